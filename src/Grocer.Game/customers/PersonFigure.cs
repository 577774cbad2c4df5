/*
 * Builds box people in code and keeps their animation in step with their movement.
 * PersonFigure.Build takes shared materials from the world's PersonPalette, makes a tree of joints
 * with a box on each, then adds the Animator and the figure component. From then on Update picks
 * standing or walking from the agent's speed, unless an action is running. PlayAction returns a
 * step that a coroutine drives; it sets m_InAction while its clip plays, and that flag is what
 * holds Update back.
 */
using System.Collections;
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>Body shapes of the people in and around the store.</summary>
public enum PersonBuild
{
    Slim,
    Regular,
    Broad,
    Short,
}

/// <summary>
/// The colours people are dressed in, one material each for the whole world, so every figure's parts of one
/// colour draw together as instances.
/// </summary>
public sealed class PersonPalette
{
    /// <summary>
    /// Private, so figures get their palette through Of and share its materials. The order of the
    /// colours matters: Build picks them by index, so inserting one changes how existing look
    /// numbers are dressed.
    /// </summary>
    private PersonPalette()
    {
        Skin = Make("skin", new Color(0.96f, 0.8f, 0.66f), new Color(0.85f, 0.64f, 0.48f), new Color(0.62f, 0.43f, 0.3f), new Color(0.42f, 0.28f, 0.2f));
        Shirts = Make("shirt", new Color(0.2f, 0.42f, 0.7f), new Color(0.78f, 0.26f, 0.24f), new Color(0.3f, 0.58f, 0.36f), new Color(0.92f, 0.76f, 0.3f), new Color(0.9f, 0.9f, 0.88f), new Color(0.48f, 0.32f, 0.6f));
        Trousers = Make("trousers", new Color(0.16f, 0.2f, 0.32f), new Color(0.28f, 0.26f, 0.24f), new Color(0.5f, 0.44f, 0.34f), new Color(0.12f, 0.12f, 0.13f));
        Hair = Make("hair", new Color(0.12f, 0.09f, 0.07f), new Color(0.4f, 0.26f, 0.14f), new Color(0.78f, 0.62f, 0.36f), new Color(0.6f, 0.6f, 0.6f));
        Shoes = new Material("person shoes", new Color(0.1f, 0.09f, 0.09f)) { Smoothness = 0.4f };
    }

    public Material[] Skin { get; }

    public Material[] Shirts { get; }

    public Material[] Trousers { get; }

    public Material[] Hair { get; }

    public Material Shoes { get; }

    /// <summary>
    /// The first call in a world makes the palette and registers it as a service; later calls find
    /// that one. Without the registration each figure would get its own materials and could not be
    /// drawn together with the others.
    /// </summary>
    public static PersonPalette Of(World world)
    {
        var palette = world.FindService<PersonPalette>();
        if (palette is null)
        {
            palette = new PersonPalette();
            world.AddService(palette);
        }

        return palette;
    }

    private static Material[] Make(string name, params Color[] colors) =>
        colors.Select((c, i) => new Material($"person {name} {i}", c) { Smoothness = 0.15f }).ToArray();
}

/// <summary>
/// A person drawn from fifteen boxes (few vertices: software drawing pays for each): torso, head with hair,
/// arms and legs in two parts, hands and feet, each part hanging from a named joint the clips of <see cref="PersonClips"/> turn. Walks and stands
/// by the speed of its navigation agent; <see cref="PlayAction"/> plays one of the other clips.
/// </summary>
public sealed class PersonFigure : Component
{
    public Animator? m_Animator;
    public NavigationAgent? m_Agent;
    public Transform? m_RightHand;

    /// <summary>
    /// Set by the first step of an action, not by the PlayAction call, and cleared when the action
    /// ends or the component is disabled.
    /// </summary>
    private bool m_InAction;

    public bool IsPlayingAction => m_InAction;

    /// <summary>Builds the figure under <paramref name="root"/> (feet at its origin, facing +Z) with its animator.</summary>
    public static PersonFigure Build(GameObject root, PersonBuild build, int look)
    {
        // One number dresses the whole person. The divisors make the garments change at different
        // paces: look 17 gives skin 17 % 4 = 1, shirt 17 / 3 % 6 = 5, trousers 17 / 5 % 4 = 3 and
        // hair 17 / 7 % 4 = 2. The look must be 0 or more, as a negative remainder is no valid
        // index.
        var palette = PersonPalette.Of(root.World);
        var skin = palette.Skin[look % palette.Skin.Length];
        var shirt = palette.Shirts[look / 3 % palette.Shirts.Length];
        var trousers = palette.Trousers[look / 5 % palette.Trousers.Length];
        var hair = palette.Hair[look / 7 % palette.Hair.Length];
        // Width and height factors. Regular takes the default case. The head and hands keep their
        // width in all builds.
        var (w, h) = build switch
        {
            PersonBuild.Slim => (0.86f, 1.02f),
            PersonBuild.Broad => (1.2f, 1.01f),
            PersonBuild.Short => (0.98f, 0.9f),
            _ => (1f, 1f),
        };

        // Hip height, matched to the leg joints below: 0.94 - 0.04 - 0.45 - 0.42 leaves the shoe's
        // centre 0.03 up at regular build, about half its 0.07 thickness, so the soles meet the
        // root's origin. Change one of these lengths and the others must follow.
        float leg = 0.94f * h;
        var hips = Joint(root, "Hips", new Vector3(0f, leg, 0f));
        var spine = Joint(hips, "Spine", new Vector3(0f, 0.04f * h, 0f));
        Part(spine, MeshKind.Box, shirt, new Vector3(0f, 0.22f * h, 0f), new Vector3(0.38f * w, 0.64f * h, 0.22f * w));
        var head = Joint(spine, "Head", new Vector3(0f, 0.56f * h, 0f));
        Part(head, MeshKind.Box, skin, new Vector3(0f, 0.14f * h, 0.01f), new Vector3(0.19f, 0.24f * h, 0.21f));
        Part(head, MeshKind.Box, hair, new Vector3(0f, 0.23f * h, -0.025f), new Vector3(0.2f, 0.1f * h, 0.2f));

        Transform? rightHand = null;
        // The sign mirrors the sideways offsets, left being negative X. The side prefix yields the
        // joint names that the clips key.
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upper = Joint(spine, side + "UpperArm", new Vector3(sign * 0.24f * w, 0.5f * h, 0f));
            // The box hangs below its joint so that the limb turns about its upper end: centred at
            // -0.14 and 0.3 long, it reaches down to -0.29, just where the elbow joint sits.
            Part(upper, MeshKind.Box, shirt, new Vector3(0f, -0.14f * h, 0f), new Vector3(0.1f * w, 0.3f * h, 0.1f * w));
            var fore = Joint(upper, side + "Forearm", new Vector3(0f, -0.29f * h, 0f));
            Part(fore, MeshKind.Box, skin, new Vector3(0f, -0.13f * h, 0f), new Vector3(0.08f, 0.26f * h, 0.08f));
            var hand = Joint(fore, side + "Hand", new Vector3(0f, -0.28f * h, 0f));
            Part(hand, MeshKind.Box, skin, Vector3.Zero, new Vector3(0.07f, 0.1f, 0.08f));
            if (sign > 0f)
            {
                rightHand = hand;
            }

            var thigh = Joint(hips, side + "Thigh", new Vector3(sign * 0.095f * w, -0.04f * h, 0f));
            Part(thigh, MeshKind.Box, trousers, new Vector3(0f, -0.22f * h, 0f), new Vector3(0.14f * w, 0.46f * h, 0.14f * w));
            var shin = Joint(thigh, side + "Shin", new Vector3(0f, -0.45f * h, 0f));
            Part(shin, MeshKind.Box, trousers, new Vector3(0f, -0.21f * h, 0f), new Vector3(0.12f * w, 0.42f * h, 0.12f * w));
            Part(shin, MeshKind.Box, palette.Shoes, new Vector3(0f, -0.42f * h, 0.05f), new Vector3(0.11f, 0.07f, 0.25f));
        }

        var animator = root.AddComponent<Animator>();
        // The states have to exist before Idle can be played on the next line.
        PersonClips.AddStates(animator);
        animator.Play("Idle", 0f);
        var figure = root.AddComponent<PersonFigure>();
        figure.m_Animator = animator;
        // The agent must be on the root before Build runs. Otherwise this stays null, Update reads
        // a speed of zero and the figure stands still in its pose even while it moves.
        figure.m_Agent = root.GetComponent<NavigationAgent>();
        figure.m_RightHand = rightHand;
        return figure;
    }

    private static Transform Joint(GameObject parent, string name, Vector3 position) => parent.CreateChild(name, position).Transform;

    private static Transform Joint(Transform parent, string name, Vector3 position) => Joint(parent.GameObject, name, position);

    private static void Part(Transform joint, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = joint.GameObject.CreateChild("Part", position);
        // The scale goes on a child of its own, not on the joint, because joints further down the
        // limb would inherit it and be stretched and displaced.
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    public const float ActionGraceSeconds = 1f;

    /// <summary>
    /// Plays a clip (reach up, bend down, wave ...) and ends when it raises "AnimationFinished", or a second after
    /// the clip should have ended.
    /// </summary>
    public IEnumerator PlayAction(string state)
    {
        // Kept and reused once ended: shoppers play one of these at every unit they take.
        if (m_Action is null || m_Action.Busy)
        {
            // A step still busy belongs to another caller, or to a coroutine that was stopped
            // midway and never finished it. Restarting it could disturb that caller, so a new one
            // takes its place.
            m_Action = new ActionStep(this);
        }

        m_Action.Begin(state);
        // Nothing plays until the caller takes the first step. The returned object may serve a
        // later action once this one ends, so it must not be kept and stepped again.
        return m_Action;
    }

    private ActionStep? m_Action;

    private sealed class ActionStep : IEnumerator
    {
        private readonly PersonFigure m_Figure;
        private string m_State = "";
        private IEnumerator? m_Wait;
        private bool m_Started;

        public ActionStep(PersonFigure figure) => m_Figure = figure;

        /// <summary>
        /// True from Begin, even before the first step, until the action ends.
        /// </summary>
        public bool Busy { get; private set; }

        public object? Current => null;

        public void Begin(string state)
        {
            m_State = state;
            m_Wait = null;
            m_Started = false;
            Busy = true;
        }

        /// <summary>
        /// The first step starts the clip and the wait, then falls through to step that wait in the
        /// same call. The wait is driven by hand, so it is never handed to the coroutine runner.
        /// </summary>
        public bool MoveNext()
        {
            if (!Busy)
            {
                return false;
            }

            if (!m_Started)
            {
                m_Started = true;
                // With no animator there is nothing to wait for, so the action ends at once
                // instead of holding up its caller.
                if (m_Figure.m_Animator is not { } animator)
                {
                    Busy = false;
                    return false;
                }

                m_Figure.m_InAction = true;
                animator.Play(m_State);
                m_Wait = animator.WaitForEvent(PersonClips.Finished, ActionGraceSeconds);
            }

            if (m_Wait!.MoveNext())
            {
                return true;
            }

            m_Figure.m_InAction = false;
            m_Wait = null;
            Busy = false;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// An action cut off by disabling never reaches the step that clears the flag. Left set, it
    /// would keep the figure from walking or standing normally once enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        m_InAction = false;
    }

    protected override void Update()
    {
        if (m_Animator is null)
        {
            return;
        }

        var velocity = m_Agent?.Velocity ?? Vector3.Zero;
        // Height is left out, so only movement over the ground counts.
        float speed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        // Set during actions too, so the walk has the current speed as soon as it resumes.
        m_Animator.SetFloat("Speed", speed);
        if (!m_InAction)
        {
            // Skipped during an action, since fading here would cut its clip short. The small
            // threshold keeps a nearly still agent, say at 0.05, from shuffling its feet.
            m_Animator.CrossFadeTo(speed > 0.08f ? "Walk" : "Idle");
        }
    }
}
