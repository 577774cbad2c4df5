using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// Moves a fixture as a whole: the hologram slides to the aimed spot with a snapped yaw and is valid
/// only on a surface its placing part accepts and where nothing overlaps it.
/// </summary>
public sealed class FurniturePlacer : Component, IFurniturePlacer
{
    // Scene data.
    public float m_MaxRaycastDistanceForward = 5f;
    public float m_MaxRaycastDistanceDownward = 4f;
    public float m_MaxRaycastDistanceSide = 2f;
    public float m_MovingObjectSmoothness = 0.35f;
    public float m_ScalingDownAnimationTime = 0.3f;
    public float m_AngleSnapValue = 90f;
    public Material? m_HologramMaterial;
    public string[] m_FurniturePlacingLayer = { "Default", "FloorLayer" };

    // Run-time state.
    public Camera? m_Camera;
    public FurniturePlacingMode? m_CurrentPlacingMode;
    public List<string> m_CurrentPlacingTag = new();
    public bool m_PlacingMode;
    public List<int> m_CurrentObjectCollidersLayer = new();
    public Ray m_Ray;
    public RaycastHit m_HitInfo;

    private Component? m_CurrentFurniture;

    /// <summary>A surface whose normal leans out this far from upright (horizontal part of the unit normal) is a wall.</summary>
    private const float SteepNormal = 0.5f;

    public static FurniturePlacer? Find() => World.CurrentOrNull?.Find<FurniturePlacer>();

    public float ScalingDownAnimationTime => m_ScalingDownAnimationTime;

    public bool IsPlacing => m_PlacingMode;

    public FurniturePlacingMode? CurrentPlacingMode
    {
        set => m_CurrentPlacingMode = value;
    }

    public List<string> CurrentPlacingTag
    {
        set => m_CurrentPlacingTag = value ?? new List<string>();
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IFurniturePlacer>(this);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IFurniturePlacer>(this);
    }

    /// <summary>Starts moving the fixture; a different fixture already moving is stopped first, the same one goes on.</summary>
    public void StartPlacingMode(Component furniture)
    {
        if (m_PlacingMode && ReferenceEquals(furniture, m_CurrentFurniture))
        {
            return;
        }

        if (m_PlacingMode)
        {
            m_CurrentPlacingMode?.PlacingMode(false, null);
            StopPlacingMode();
        }

        var part = furniture.GameObject.GetComponentInChildren<FurniturePlacingMode>(includeInactive: true);
        if (part is null)
        {
            World.Log.Error(furniture.GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
            return;
        }

        m_CurrentFurniture = furniture;
        m_CurrentPlacingMode = part;
        m_CurrentPlacingTag = new List<string>(part.PlacingTag);
        StartPlacingMode();
    }

    /// <summary>Starts moving the fixture of <see cref="m_CurrentPlacingMode"/>, which the caller has set.</summary>
    public void StartPlacingMode()
    {
        if (m_PlacingMode || m_CurrentPlacingMode is not { } part)
        {
            return;
        }

        m_PlacingMode = true;
        m_CurrentObjectCollidersLayer = new List<int>();
        foreach (var collider in part.PhysicalColliders)
        {
            m_CurrentObjectCollidersLayer.Add(collider.GameObject.Layer);
            collider.Enabled = false;
        }

        foreach (var collider in part.PhysicalColliders)
        {
            collider.GameObject.Layer = Layers.IgnoreRaycast;
        }

        PlacingRay();
        part.SubscribeToMovingFurnitureInteraction();
        part.PlacingMode(true, m_HologramMaterial);
    }

    protected override void Update()
    {
        if (!m_PlacingMode || m_CurrentPlacingMode is not { } part)
        {
            return;
        }

        PlacingRay();
        var hints = InteractionHintsManager.Find();
        if (part.AvailablePosition)
        {
            hints?.AddHint(InputActionID.USE, "Use", "_place");
        }
        else
        {
            hints?.RemoveHint(InputActionID.USE);
        }
    }

    /// <summary>Puts the fixture down where it stands when that spot is valid.</summary>
    public bool PlaceFurniture()
    {
        if (!m_PlacingMode || m_CurrentPlacingMode is not { } part || !part.AvailablePosition)
        {
            return false;
        }

        StopPlacingMode();
        part.PlacingMode(false, null);
        m_CurrentPlacingMode = null;
        m_CurrentFurniture = null;
        return true;
    }

    /// <summary>Ends the move without a placement: the solid colliders come back with their layers.</summary>
    public void StopPlacingMode()
    {
        if (!m_PlacingMode)
        {
            return;
        }

        m_PlacingMode = false;
        if (m_CurrentPlacingMode is not { } part)
        {
            return;
        }

        var colliders = part.PhysicalColliders;
        for (int i = 0; i < colliders.Length; i++)
        {
            colliders[i].Enabled = true;
            if (i < m_CurrentObjectCollidersLayer.Count)
            {
                colliders[i].GameObject.Layer = m_CurrentObjectCollidersLayer[i];
            }
        }
    }

    public void BoxUp()
    {
        m_CurrentPlacingMode?.PlacingMode(false, null);
        StopPlacingMode();
        m_CurrentPlacingMode = null;
        m_CurrentFurniture = null;
    }

    public void Rotate(bool clockwise)
    {
        if (m_CurrentPlacingMode is not { } part)
        {
            return;
        }

        var t = part.Furniture;
        var euler = t.LocalEulerAngles;
        float step = clockwise ? m_AngleSnapValue : -m_AngleSnapValue;
        t.LocalEulerAngles = new Vector3(euler.X, GetNearestSnapAngle(euler.Y + step), euler.Z);
    }

    /// <summary>The nearest multiple of the snap step, halves to the even multiple; a step of 0 or less leaves the angle as it is.</summary>
    public float GetNearestSnapAngle(float angle)
    {
        if (m_AngleSnapValue <= 0f)
        {
            return angle;
        }

        return (float)(Math.Round(angle / m_AngleSnapValue, MidpointRounding.ToEven) * m_AngleSnapValue);
    }

    private void PlacingRay()
    {
        if (m_CurrentPlacingMode is not { } part)
        {
            return;
        }

        var camera = m_Camera is { IsAlive: true } c ? c : RenderRegistry.Of(World).ActiveCamera;
        if (camera is null)
        {
            return;
        }

        var physics = PhysicsWorld.Of(World);
        var mask = LayerMask.GetMask(m_FurniturePlacingLayer);
        var origin = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        forward = forward.Length() > 1e-5f ? Vector3.Normalize(forward) : Vector3.Zero;
        m_Ray = new Ray(origin, forward);
        if (forward != Vector3.Zero && physics.Raycast(origin, forward, out m_HitInfo, m_MaxRaycastDistanceForward, mask, QueryTriggerInteraction.Ignore))
        {
            MoveToHit(part, m_HitInfo);
            return;
        }

        var end = origin + forward * m_MaxRaycastDistanceForward;
        bool floor = m_CurrentPlacingTag.Contains("Floor") || m_CurrentPlacingTag.Contains("Storage Floor");
        bool wall = m_CurrentPlacingTag.Contains("Wall");
        if (physics.Raycast(end, floor ? -Vector3.UnitY : Vector3.UnitY, out m_HitInfo, m_MaxRaycastDistanceDownward, mask, QueryTriggerInteraction.Ignore) && !wall)
        {
            MoveToHit(part, m_HitInfo);
            return;
        }

        var side = Transform.Forward;
        if (physics.Raycast(end, side, out m_HitInfo, m_MaxRaycastDistanceSide, mask, QueryTriggerInteraction.Ignore) && wall)
        {
            MoveToHit(part, m_HitInfo);
            return;
        }

        var back = Vector3.Normalize(end - origin);
        var target = end - back * part.PositionOffset.Length();
        MoveTowards(part, StandsOnFloor ? OnFloor(part, target) : target, false);
    }

    private void MoveToHit(FurniturePlacingMode part, RaycastHit hit)
    {
        bool accepted = hit.Collider is { } collider && m_CurrentPlacingTag.Contains(collider.GameObject.Tag);
        if (accepted)
        {
            // A speaker turns its back to the wall it is aimed at; the walls are unrotated boxes, so the face's normal says which way.
            if (part.Furniture.GameObject.GetComponent<Customization.Speaker>() is { } speaker && Customization.SpeakerManager.Instance is { } speakers)
            {
                speakers.RotateSpeaker(speaker, Customization.SpeakerManager.YawIntoWall(hit.Normal));
            }

            MoveTowards(part, hit.Point, true);
            return;
        }

        MoveTowards(part, StandsOnFloor ? OnFloor(part, InFrontOf(part, hit)) : hit.Point + part.PositionOffset, false);
    }

    /// <summary>The fixture stands on the floor and never hangs on a wall.</summary>
    private bool StandsOnFloor =>
        (m_CurrentPlacingTag.Contains("Floor") || m_CurrentPlacingTag.Contains("Storage Floor")) && !m_CurrentPlacingTag.Contains("Wall");

    /// <summary>
    /// Where a floor fixture aimed at a surface it can't take waits: in front of a wall, its footprint
    /// clear of it by the offset's length; on a gentle surface, at the hit plus the offset.
    /// </summary>
    private static Vector3 InFrontOf(FurniturePlacingMode part, RaycastHit hit)
    {
        var away = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
        if (away.Length() < SteepNormal)
        {
            return hit.Point + part.PositionOffset;
        }

        away = Vector3.Normalize(away);
        return hit.Point + away * (part.PositionOffset.Length() + part.Reach(-away));
    }

    /// <summary>The target brought down onto the surface under it, or kept at the fixture's height where there is none.</summary>
    private Vector3 OnFloor(FurniturePlacingMode part, Vector3 target)
    {
        const float lift = 0.05f;
        var from = target + Vector3.UnitY * lift;
        var mask = LayerMask.GetMask(m_FurniturePlacingLayer);
        target.Y = PhysicsWorld.Of(World).Raycast(from, -Vector3.UnitY, out var below, m_MaxRaycastDistanceDownward + lift, mask, QueryTriggerInteraction.Ignore)
            ? below.Point.Y
            : part.Furniture.Position.Y;
        return target;
    }

    private void MoveTowards(FurniturePlacingMode part, Vector3 target, bool valid)
    {
        var t = part.Furniture;
        float k = Math.Clamp(m_MovingObjectSmoothness, 0f, 1f);
        t.Position += (target - t.Position) * k;
        var euler = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(euler.X, GetNearestSnapAngle(euler.Y), euler.Z);
        part.PlacedOnCorrectSurface = valid;
    }
}
