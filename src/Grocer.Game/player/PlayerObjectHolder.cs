using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// Owns the object in the player's hands: takes it into the hand with a short tween, turns it into a
/// placement hologram that follows the aim, puts it down where the hologram fits, throws it, or gives it
/// up to a rack or the trash. The carrying controllers decide when; this does the physical part.
/// </summary>
public sealed class PlayerObjectHolder : Component
{
    public const string MissingPlacingMode = " doesn't have IPlacingMode";

    /// <summary>Time to bring an object into the hand (seconds).</summary>
    public const float CarryTweenTime = 0.3f;

    // Scene data.
    public Transform? m_ObjectHolder;
    public float m_MaxDistance = 4f;
    public float m_MaxVerticleAngleAllowed = 30f;
    public float m_AngleSnapValue = 90f;
    public float m_MovingObjectSmoothness = 0.35f;
    public Material? m_HologramMaterial;
    public string[] m_PlacingLayer = { "Default", "FloorLayer", "Interactable" };

    // Run-time state.
    public Camera? m_Camera;
    public GameObject? m_CurrentObject;
    public IPlacingMode? m_CurrentPlacingMode;
    public bool m_PlacingMode;
    public int m_CurrentObjectsLayer;
    public Vector3 m_PositionOffset;
    public Vector3 m_RotationOffset;
    public Rigidbody? m_Rigidbody;
    public Ray m_Ray;
    public RaycastHit m_HitInfo;
    public Quaternion m_Rotation = Quaternion.Identity;
    public float m_Angle;

    private readonly List<Collider> m_Colliders = new();

    public static PlayerObjectHolder Instance => World.Current.Get<PlayerObjectHolder>();

    public static PlayerObjectHolder? Find() => World.CurrentOrNull?.Find<PlayerObjectHolder>();

    public GameObject? CurrentObject => m_CurrentObject;

    public bool IsPlacing => m_PlacingMode;

    /// <summary>Takes the item into the hand: triggers only, kinematic, out of the aim's way.</summary>
    public void HoldObject(GameObject item, Vector3 positionOffset, Vector3 rotationOffset)
    {
        SetTriggers(item, true);
        m_Rigidbody = item.GetComponent<Rigidbody>();
        if (m_Rigidbody is { } body)
        {
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            body.IsKinematic = true;
        }

        m_CurrentObject = item;
        m_CurrentObjectsLayer = item.Layer;
        item.Layer = Layers.IgnoreRaycast;
        m_CurrentPlacingMode = FindPlacingMode(item);
        if (m_CurrentPlacingMode is null)
        {
            World.Log.Error(item.Name + MissingPlacingMode);
        }

        m_PlacingMode = false;
        m_PositionOffset = positionOffset;
        m_RotationOffset = rotationOffset;
        MoveToCarryingPosition();
    }

    /// <summary>Shows the hologram, which then follows the aim each frame.</summary>
    /// <summary>Starts the placement preview of what the hand holds and shows its hints; false when placing did not start.</summary>
    public bool BeginPlacing()
    {
        StartPlacingMode();
        if (!IsPlacing)
        {
            return false;
        }

        var hints = InteractionHintsManager.Find();
        hints?.Clear();
        hints?.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        hints?.AddHint(InputActionID.CANCEL, "Back", "_cancel");
        return true;
    }

    public void StartPlacingMode()
    {
        if (m_PlacingMode || m_CurrentObject is null)
        {
            return;
        }

        if (m_CurrentPlacingMode is null)
        {
            World.Log.Error(m_CurrentObject.Name + MissingPlacingMode);
            return;
        }

        m_CurrentPlacingMode.PlacingMode(true, m_HologramMaterial);
        World.Tweens().KillTweensOf(m_CurrentObject.Transform);
        m_CurrentObject.Transform.SetParent(null, worldPositionStays: true);
        m_PlacingMode = true;
    }

    /// <summary>Puts the object down where the hologram is; false (and nothing changes) when the spot is blocked.</summary>
    public bool DropObject()
    {
        if (m_CurrentObject is not { } item || m_CurrentPlacingMode is not { } placing || !placing.AvailablePosition)
        {
            return false;
        }

        Release(item, placing);
        m_PlacingMode = false;
        return true;
    }

    /// <summary>Back to the hand from the hologram.</summary>
    public void CancelPlacingMode()
    {
        if (!m_PlacingMode || m_CurrentObject is null)
        {
            return;
        }

        MoveToCarryingPosition();
        m_CurrentPlacingMode?.PlacingMode(false, null);
        m_PlacingMode = false;
    }

    /// <summary>
    /// Throws the object along the view. Everything is checked first, so a refused throw (nothing carried,
    /// no placing part, something in the way, nothing to push) leaves the object in the hand as it was.
    /// </summary>
    public bool ThrowObject()
    {
        if (m_CurrentObject is not { } item)
        {
            return false;
        }

        var placing = m_CurrentPlacingMode ?? FindPlacingMode(item);
        if (placing is null)
        {
            World.Log.Error(item.Name + MissingPlacingMode);
            return false;
        }

        m_CurrentPlacingMode = placing;
        if (!placing.AvailablePosition)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.CANT_THROW);
            return false;
        }

        var body = item.GetComponent<Rigidbody>();
        var throwable = item.GetComponent<Throwable>();
        if (body is null || throwable is null)
        {
            World.Log.Warning(item.Name + " cannot be thrown: it needs a rigid body and a Throwable.");
            return false;
        }

        Release(item, placing);
        m_PlacingMode = false;
        throwable.Throw(CameraForward());
        return true;
    }

    /// <summary>The object leaves the hand for the bin, a sale or unpacking: only its own layer comes back.</summary>
    public void ThrowObjectToBin()
    {
        if (m_CurrentObject is { } item)
        {
            item.Layer = m_CurrentObjectsLayer;
        }

        m_PlacingMode = false;
    }

    /// <summary>The object goes into a rack slot, which positions it: its layer and solid colliders come back.</summary>
    public void PlaceBoxToRack()
    {
        if (m_CurrentObject is not { } item)
        {
            return;
        }

        item.Layer = m_CurrentObjectsLayer;
        SetTriggers(item, false);
        m_PlacingMode = false;
    }

    /// <summary>Turns the object by one yaw step; without a positive step it stays as it is.</summary>
    public void Rotate(bool clockvise)
    {
        if (m_CurrentObject is null || !(m_AngleSnapValue > 0f) || !float.IsFinite(m_AngleSnapValue))
        {
            return;
        }

        var t = m_CurrentObject.Transform;
        var euler = t.LocalEulerAngles;
        euler.Y = GetNearestSnapAngle(euler.Y + (clockvise ? m_AngleSnapValue : -m_AngleSnapValue));
        t.LocalEulerAngles = euler;
    }

    /// <summary>The multiple of the snap step nearest to the angle (halves to the even multiple); a step of 0 or less snaps nothing.</summary>
    public float GetNearestSnapAngle(float angle) => SnapAngle(angle, m_AngleSnapValue);

    public static float SnapAngle(float angle, float step)
    {
        if (!(step > 0f) || !float.IsFinite(step) || !float.IsFinite(angle))
        {
            return angle;
        }

        return (float)Math.Round(angle / (double)step, MidpointRounding.ToEven) * step;
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_Camera ??= RenderRegistry.Of(World).ActiveCamera;
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Update()
    {
        if (!m_PlacingMode || m_CurrentObject is null || m_CurrentObject.IsDestroyed)
        {
            return;
        }

        PlacingRay();
        var hints = InteractionHintsManager.Find();
        if (m_CurrentPlacingMode?.AvailablePosition == true)
        {
            hints?.AddHint(InputActionID.USE, "Use", "_place");
        }
        else
        {
            hints?.RemoveHint(InputActionID.USE);
        }
    }

    /// <summary>Moves the hologram toward the aimed surface point, upright on gentle surfaces with its yaw snapped; back to the hand when nothing is aimed at.</summary>
    public void PlacingRay()
    {
        if (m_CurrentObject is not { } item)
        {
            return;
        }

        var camera = m_Camera is { IsAlive: true } c ? c : RenderRegistry.Of(World).ActiveCamera;
        if (camera is null)
        {
            return;
        }

        var origin = camera.Transform.Position;
        var direction = camera.Transform.Forward;
        direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        m_Ray = new Ray(origin, direction);
        var t = item.Transform;
        if (direction != Vector3.Zero
            && PhysicsWorld.Of(World).Raycast(origin, direction, out m_HitInfo, m_MaxDistance, LayerMask.GetMask(m_PlacingLayer), QueryTriggerInteraction.Ignore))
        {
            m_Angle = MathEx.Angle(m_HitInfo.Normal, Vector3.UnitY);
            bool rests = m_Angle <= m_MaxVerticleAngleAllowed;
            // An object resting on a surface stands on it; against a wall it goes to the hit point itself.
            var point = m_HitInfo.Point + (rests ? m_HitInfo.Normal * (m_CurrentPlacingMode?.SurfaceOffset ?? 0f) : Vector3.Zero);
            t.Position += (point - t.Position) * MathEx.Clamp01(m_MovingObjectSmoothness);
            if (rests)
            {
                m_Rotation = MathEx.FromToRotation(t.Up, m_HitInfo.Normal);
                t.Rotation = m_Rotation * t.Rotation;
                var euler = t.LocalEulerAngles;
                euler.Y = GetNearestSnapAngle(euler.Y);
                t.LocalEulerAngles = euler;
            }

            if (t.Parent is not null)
            {
                t.SetParent(null, worldPositionStays: true);
                World.Tweens().KillTweensOf(t);
            }

            return;
        }

        m_HitInfo = default;
        if (t.Parent is null)
        {
            MoveToCarryingPosition();
        }
    }

    private void MoveToCarryingPosition()
    {
        if (m_CurrentObject is not { } item)
        {
            return;
        }

        var t = item.Transform;
        var tweens = World.Tweens();
        tweens.KillTweensOf(t);
        t.SetParent(m_ObjectHolder, worldPositionStays: true);
        tweens.LocalMove(t, m_PositionOffset, CarryTweenTime);
        tweens.LocalRotate(t, m_RotationOffset, CarryTweenTime);
    }

    private void Release(GameObject item, IPlacingMode placing)
    {
        var t = item.Transform;
        if (t.Parent is not null)
        {
            t.SetParent(null, worldPositionStays: true);
        }

        World.Tweens().KillTweensOf(t);
        item.Layer = m_CurrentObjectsLayer;
        placing.PlacingMode(false, null);
        SetTriggers(item, false);
        if (item.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }

    private Vector3 CameraForward()
    {
        var camera = m_Camera is { IsAlive: true } c ? c : RenderRegistry.Of(World).ActiveCamera;
        return camera?.Transform.Forward ?? Vector3.UnitZ;
    }

    private static IPlacingMode? FindPlacingMode(GameObject item) =>
        item.GetComponent<IPlacingMode>() ?? item.GetComponentInChildren<IPlacingMode>(includeInactive: true);

    private void SetTriggers(GameObject item, bool trigger)
    {
        m_Colliders.Clear();
        item.GetComponentsInChildren(m_Colliders, includeInactive: true);
        foreach (var collider in m_Colliders)
        {
            collider.IsTrigger = trigger;
        }
    }
}
