/*
 * Swings a door between its starting rotation and an opened one. Start records both angles, the
 * trigger callbacks track whether the player is near, and Update eases the rotation every frame
 * but reads the key only while trig is set. The optional text shows the matching prompt.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A plain swing door for a scene: E toggles it while the player stands in its trigger.</summary>
public sealed class Door : Component, ITriggerHandler
{
    public float smooth = 2f;
    public float DoorOpenAngle = 85f;
    public bool open;
    public bool trig;
    public Text? txt;

    private Vector3 defaulRot;
    private Vector3 openRot;

    protected override void Start()
    {
        // Both targets are fixed here, so later changes to DoorOpenAngle have no effect.
        defaulRot = Transform.EulerAngles;
        openRot = defaulRot with { Y = defaulRot.Y + DoorOpenAngle };
    }

    protected override void Update()
    {
        var current = Transform.EulerAngles;
        var target = open ? openRot : defaulRot;
        // Each frame covers a fraction of the remaining angle: with smooth 2 and a 0.016 s frame,
        // 3.2%, so the swing slows as it nears the target.
        Transform.Rotation = MathEx.Euler(Slerp(current, target, World.Time.DeltaTime * smooth));
        if (!trig)
        {
            return;
        }

        if (InputState.Of(World).GetKeyDown(Key.E))
        {
            open = !open;
        }

        Prompt();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player")
        {
            trig = true;
            Prompt();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Player")
        {
            trig = false;
            if (txt is not null)
            {
                txt.Value = " ";
            }
        }
    }

    private void Prompt()
    {
        if (txt is not null)
        {
            txt.Value = open ? "Close E" : "Open E";
        }
    }

    // Angle vectors interpolate by direction and length, as the rotation eases toward its target.
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        // A zero vector has no direction to divide out, so a door resting at (0, 0, 0) blends
        // linearly instead.
        if (la < 1e-5f || lb < 1e-5f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        // Nearly parallel directions would divide by a sine close to zero.
        var direction = angle < 1e-4f ? Vector3.Normalize(Vector3.Lerp(na, nb, t))
            : (MathF.Sin((1f - t) * angle) * na + MathF.Sin(t * angle) * nb) / MathF.Sin(angle);
        return direction * (la + (lb - la) * t);
    }
}
