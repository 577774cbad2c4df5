/*
 * Holds the keyframes that move a person: looping clips for standing and walking, and one-shot
 * action clips that start and end with their keyed joints at zero. The clips are static and
 * AddStates hands the same objects to each Animator it is given, so they must not be altered for
 * one figure. PersonFigure.Build calls AddStates and creates the joints whose names the keys use,
 * so a joint has to be renamed in both places. Clips report back through named events;
 * PersonFigure.PlayAction waits for the finishing one, while PersonFigure.Update switches between
 * the two loops.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>
/// The clips of a <see cref="PersonFigure"/>, keyed on its joint names. A positive turn about X swings a
/// hanging limb backward and bends the spine forward. The pick-up clips raise "HoldItem" when the hand is at
/// the shelf, "ReleaseItem" when it is back, and every action clip "AnimationFinished" at its end.
/// </summary>
public static class PersonClips
{
    /// <summary>
    /// Raised by ReachUp and BendDown just after the arm arrives, at 0.7 s and 0.8 s, while the
    /// upper arm is still near its furthest reach.
    /// </summary>
    public const string Hold = "HoldItem";
    /// <summary>
    /// Besides the two pick-up clips, HandOver raises this too, with no hold event before it: there
    /// it falls at 0.6 s, while the arm is stretched out.
    /// </summary>
    public const string Release = "ReleaseItem";
    /// <summary>
    /// PersonFigure.PlayAction ends on this event. An action clip without it would end only by the
    /// timeout, so a new one needs it at its full length.
    /// </summary>
    public const string Finished = "AnimationFinished";

    /// <summary>The walking speed the walk cycle is keyed for; the cycle runs faster or slower with the real speed.</summary>
    public const float WalkClipSpeed = 1.2f;

    /// <summary>
    /// Loops without events. The spine peaks at 2 s and the head at 2.5 s, so the two don't move in
    /// step. The opposite Z turns tilt both arms slightly away from the body.
    /// </summary>
    public static readonly AnimationClip Idle = new AnimationClip("idle", 4f, loop: true)
        .Key("Spine", 0f, Vector3.Zero, Vector3.Zero)
        .Key("Spine", 2f, new Vector3(1.5f, 0f, 0f), new Vector3(0f, 0.005f, 0f))
        .Key("LeftUpperArm", 0f, new Vector3(0f, 0f, -4f))
        .Key("RightUpperArm", 0f, new Vector3(0f, 0f, 4f))
        .Key("Head", 0f, Vector3.Zero)
        .Key("Head", 2.5f, new Vector3(2f, 6f, 0f));

    /// <summary>
    /// Built by a method because the mirrored limbs share one swing angle. BuildWalk reads no other
    /// static field, so its place among these initialisers doesn't matter.
    /// </summary>
    public static readonly AnimationClip Walk = BuildWalk();

    /// <summary>
    /// The upper arm stays up from 0.6 to 1 s, which covers the hold event at 0.7. The forearm then
    /// bends from -10 to -60 degrees by 1.3 s, drawing the hand in, and the release falls on that
    /// key. Move the events along with these keys, or the item changes hands away from the shelf or
    /// the body.
    /// </summary>
    public static readonly AnimationClip ReachUp = new AnimationClip("reach up", 1.6f)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.6f, new Vector3(-165f, 0f, 0f))
        .Key("RightUpperArm", 1f, new Vector3(-165f, 0f, 0f))
        .Key("RightUpperArm", 1.6f, Vector3.Zero)
        .Key("RightForearm", 0f, Vector3.Zero)
        .Key("RightForearm", 0.6f, new Vector3(-10f, 0f, 0f))
        .Key("RightForearm", 1.3f, new Vector3(-60f, 0f, 0f))
        .Key("RightForearm", 1.6f, Vector3.Zero)
        .Key("Spine", 0f, Vector3.Zero)
        .Key("Spine", 0.6f, new Vector3(-6f, 0f, 0f))
        .Key("Spine", 1.6f, Vector3.Zero)
        .Key("Head", 0f, Vector3.Zero)
        .Key("Head", 0.6f, new Vector3(-20f, 0f, 0f))
        .Key("Head", 1.6f, Vector3.Zero)
        .Event(0.7f, Hold)
        .Event(1.3f, Release)
        .Event(1.6f, Finished);

    /// <summary>
    /// The hips drop 0.3 because bent legs are shorter. At regular build, a thigh of 0.45 turned 70
    /// degrees forward and a shin of 0.42 left 30 degrees back (100 - 70) reach 0.45 cos 70 + 0.42
    /// cos 30, about 0.52 down instead of 0.87. Without the drop the feet would hang some 0.35
    /// above the floor. Change the leg angles and this offset together.
    /// </summary>
    public static readonly AnimationClip BendDown = new AnimationClip("bend down", 2f)
        .Key("Hips", 0f, Vector3.Zero, Vector3.Zero)
        .Key("Hips", 0.7f, Vector3.Zero, new Vector3(0f, -0.3f, -0.12f))
        .Key("Hips", 1.2f, Vector3.Zero, new Vector3(0f, -0.3f, -0.12f))
        .Key("Hips", 2f, Vector3.Zero, Vector3.Zero)
        .Key("Spine", 0f, Vector3.Zero)
        .Key("Spine", 0.7f, new Vector3(55f, 0f, 0f))
        .Key("Spine", 1.2f, new Vector3(55f, 0f, 0f))
        .Key("Spine", 2f, Vector3.Zero)
        .Key("LeftThigh", 0f, Vector3.Zero)
        .Key("LeftThigh", 0.7f, new Vector3(-70f, 0f, 0f))
        .Key("LeftThigh", 1.2f, new Vector3(-70f, 0f, 0f))
        .Key("LeftThigh", 2f, Vector3.Zero)
        .Key("RightThigh", 0f, Vector3.Zero)
        .Key("RightThigh", 0.7f, new Vector3(-70f, 0f, 0f))
        .Key("RightThigh", 1.2f, new Vector3(-70f, 0f, 0f))
        .Key("RightThigh", 2f, Vector3.Zero)
        .Key("LeftShin", 0f, Vector3.Zero)
        .Key("LeftShin", 0.7f, new Vector3(100f, 0f, 0f))
        .Key("LeftShin", 1.2f, new Vector3(100f, 0f, 0f))
        .Key("LeftShin", 2f, Vector3.Zero)
        .Key("RightShin", 0f, Vector3.Zero)
        .Key("RightShin", 0.7f, new Vector3(100f, 0f, 0f))
        .Key("RightShin", 1.2f, new Vector3(100f, 0f, 0f))
        .Key("RightShin", 2f, Vector3.Zero)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.7f, new Vector3(-70f, 0f, 0f))
        .Key("RightUpperArm", 1.2f, new Vector3(-40f, 0f, 0f))
        .Key("RightUpperArm", 2f, Vector3.Zero)
        .Event(0.8f, Hold)
        .Event(1.5f, Release)
        .Event(2f, Finished);

    /// <summary>
    /// The turns shrink from 28 to 24 to 20 degrees so the shake dies away, while both arms lift
    /// forward and outward once.
    /// </summary>
    public static readonly AnimationClip HeadShake = new AnimationClip("head shake", 1.2f)
        .Key("Head", 0f, Vector3.Zero)
        .Key("Head", 0.2f, new Vector3(5f, 28f, 0f))
        .Key("Head", 0.45f, new Vector3(5f, -28f, 0f))
        .Key("Head", 0.7f, new Vector3(5f, 24f, 0f))
        .Key("Head", 0.95f, new Vector3(5f, -20f, 0f))
        .Key("Head", 1.2f, Vector3.Zero)
        .Key("LeftUpperArm", 0f, Vector3.Zero)
        .Key("LeftUpperArm", 0.4f, new Vector3(-25f, 0f, -20f))
        .Key("LeftUpperArm", 1.2f, Vector3.Zero)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.4f, new Vector3(-25f, 0f, 20f))
        .Key("RightUpperArm", 1.2f, Vector3.Zero)
        .Event(1.2f, Finished);

    /// <summary>
    /// The head hangs from the spine, so their turns add up: about 55 + 15 = 70 degrees to one
    /// side, held from 0.7 to 1.5 s, then 50 + 15 = 65 to the other.
    /// </summary>
    public static readonly AnimationClip LookAround = new AnimationClip("look around", 3f)
        .Key("Head", 0f, Vector3.Zero)
        .Key("Head", 0.7f, new Vector3(-5f, -55f, 0f))
        .Key("Head", 1.5f, new Vector3(-5f, -55f, 0f))
        .Key("Head", 2.2f, new Vector3(-8f, 50f, 0f))
        .Key("Head", 3f, Vector3.Zero)
        .Key("Spine", 0f, Vector3.Zero)
        .Key("Spine", 0.7f, new Vector3(0f, -15f, 0f))
        .Key("Spine", 1.5f, new Vector3(0f, -15f, 0f))
        .Key("Spine", 2.2f, new Vector3(0f, 15f, 0f))
        .Key("Spine", 3f, Vector3.Zero)
        .Event(3f, Finished);

    /// <summary>
    /// Raises neither the hold nor the release event, so nothing that waits for an item to change
    /// hands can rely on this clip.
    /// </summary>
    public static readonly AnimationClip ArmOut = new AnimationClip("arm out", 1.4f)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.4f, new Vector3(-80f, 0f, 0f))
        .Key("RightUpperArm", 1f, new Vector3(-80f, 0f, 0f))
        .Key("RightUpperArm", 1.4f, Vector3.Zero)
        .Key("RightForearm", 0f, Vector3.Zero)
        .Key("RightForearm", 0.4f, new Vector3(-10f, 0f, 0f))
        .Key("RightForearm", 1.4f, Vector3.Zero)
        .Event(1.4f, Finished);

    /// <summary>
    /// The upper arm stays raised from 0.4 to 1.6 s while the forearm swings between 25 and -25
    /// degrees every 0.3 s; that swing is the wave itself.
    /// </summary>
    public static readonly AnimationClip Wave = new AnimationClip("wave", 2f)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.4f, new Vector3(-150f, 0f, -10f))
        .Key("RightUpperArm", 1.6f, new Vector3(-150f, 0f, -10f))
        .Key("RightUpperArm", 2f, Vector3.Zero)
        .Key("RightForearm", 0f, Vector3.Zero)
        .Key("RightForearm", 0.4f, new Vector3(0f, 0f, 25f))
        .Key("RightForearm", 0.7f, new Vector3(0f, 0f, -25f))
        .Key("RightForearm", 1f, new Vector3(0f, 0f, 25f))
        .Key("RightForearm", 1.3f, new Vector3(0f, 0f, -25f))
        .Key("RightForearm", 1.6f, new Vector3(0f, 0f, 10f))
        .Key("RightForearm", 2f, Vector3.Zero)
        .Event(2f, Finished);

    /// <summary>
    /// The release at 0.6 s lies inside the 0.5 to 0.9 s in which the arm is held out, so the item
    /// leaves the hand before the arm draws back.
    /// </summary>
    public static readonly AnimationClip HandOver = new AnimationClip("hand over", 1.4f)
        .Key("RightUpperArm", 0f, Vector3.Zero)
        .Key("RightUpperArm", 0.5f, new Vector3(-55f, 0f, 0f))
        .Key("RightUpperArm", 0.9f, new Vector3(-55f, 0f, 0f))
        .Key("RightUpperArm", 1.4f, Vector3.Zero)
        .Key("RightForearm", 0f, Vector3.Zero)
        .Key("RightForearm", 0.5f, new Vector3(-45f, 0f, 0f))
        .Key("RightForearm", 0.9f, new Vector3(-45f, 0f, 0f))
        .Key("RightForearm", 1.4f, Vector3.Zero)
        .Key("Spine", 0f, Vector3.Zero)
        .Key("Spine", 0.5f, new Vector3(8f, 0f, 0f))
        .Key("Spine", 1.4f, Vector3.Zero)
        .Event(0.6f, Release)
        .Event(1.4f, Finished);

    /// <summary>Every state a figure has: "Idle", "Walk" (its rate follows the float "Speed") and the actions, which return to "Idle".</summary>
    public static void AddStates(Animator animator)
    {
        // PersonFigure plays this state when built and fades to it whenever the person stands, by
        // this exact name.
        animator.AddState("Idle", Idle);
        // The scale turns speed into playback rate: at 1.2 the cycle runs at 1.2 / 1.2 = 1, at 0.6
        // at half rate. This keeps the steps in proportion to the ground covered.
        animator.AddState("Walk", Walk, speedParameter: "Speed", speedScale: 1f / WalkClipSpeed);
        // The action names here are the strings PersonFigure.PlayAction accepts. Naming a next
        // state brings the figure back to standing when the clip ends.
        animator.AddState("ReachUp", ReachUp, next: "Idle");
        animator.AddState("BendDown", BendDown, next: "Idle");
        animator.AddState("HeadShake", HeadShake, next: "Idle");
        animator.AddState("LookAround", LookAround, next: "Idle");
        animator.AddState("ArmOut", ArmOut, next: "Idle");
        animator.AddState("Wave", Wave, next: "Idle");
        animator.AddState("HandOver", HandOver, next: "Idle");
    }

    /// <summary>One stride of both legs in a second at the keyed speed, arms swinging against the legs.</summary>
    private static AnimationClip BuildWalk()
    {
        // The keys stop short of 1 s; the way back to the first pose is left to the loop.
        var clip = new AnimationClip("walk", 1f, loop: true);
        const float swing = 26f;
        // Negative is forward, so the left leg starts in front and the right behind, and they
        // trade places at half a cycle.
        clip.Key("LeftThigh", 0f, new Vector3(-swing, 0f, 0f)).Key("LeftThigh", 0.5f, new Vector3(swing, 0f, 0f));
        clip.Key("RightThigh", 0f, new Vector3(swing, 0f, 0f)).Key("RightThigh", 0.5f, new Vector3(-swing, 0f, 0f));
        // The right shin repeats these keys half a cycle later: the 45 degree bend at 0.3 s comes
        // at 0.8 s there, and the 10 degree one at 0.75 s comes at 0.25 s. Edit both lines
        // together to keep the gait even.
        clip.Key("LeftShin", 0f, new Vector3(5f, 0f, 0f)).Key("LeftShin", 0.3f, new Vector3(45f, 0f, 0f)).Key("LeftShin", 0.5f, new Vector3(5f, 0f, 0f)).Key("LeftShin", 0.75f, new Vector3(10f, 0f, 0f));
        clip.Key("RightShin", 0f, new Vector3(5f, 0f, 0f)).Key("RightShin", 0.25f, new Vector3(10f, 0f, 0f)).Key("RightShin", 0.5f, new Vector3(5f, 0f, 0f)).Key("RightShin", 0.8f, new Vector3(45f, 0f, 0f));
        // Opposite in sign to the thigh on the same side, and smaller: 26 * 0.8 = 20.8 degrees.
        clip.Key("LeftUpperArm", 0f, new Vector3(swing * 0.8f, 0f, -3f)).Key("LeftUpperArm", 0.5f, new Vector3(-swing * 0.8f, 0f, -3f));
        clip.Key("RightUpperArm", 0f, new Vector3(-swing * 0.8f, 0f, 3f)).Key("RightUpperArm", 0.5f, new Vector3(swing * 0.8f, 0f, 3f));
        clip.Key("LeftForearm", 0f, new Vector3(-15f, 0f, 0f));
        clip.Key("RightForearm", 0f, new Vector3(-15f, 0f, 0f));
        // The hips bob twice a cycle, lowest at 0 and 0.5 s when the legs are furthest apart, but
        // sway from side to side only once.
        clip.Key("Hips", 0f, Vector3.Zero, new Vector3(0f, -0.02f, 0f))
            .Key("Hips", 0.25f, new Vector3(0f, 4f, 0f), new Vector3(0f, 0.01f, 0f))
            .Key("Hips", 0.5f, Vector3.Zero, new Vector3(0f, -0.02f, 0f))
            .Key("Hips", 0.75f, new Vector3(0f, -4f, 0f), new Vector3(0f, 0.01f, 0f));
        clip.Key("Spine", 0f, new Vector3(3f, 0f, 0f));
        return clip;
    }
}
