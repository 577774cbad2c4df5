/*
 * Stores each object's pose relative to its parent and derives the world pose from it on demand.
 * Setters write the local fields, converting world input through the parent first, and then
 * MarkDirty flags the whole subtree and notifies observers. World getters call Refresh, which
 * climbs through dirty parents and fills the cached fields. SetParent relinks the tree and the
 * scene's root list, and rewrites the local fields when the world pose must stay.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Position, rotation and scale of a scene object in a left-handed, Y-up frame (+X right, +Z forward).
/// World values are cached and recomputed only after a change up the hierarchy.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Has to agree with the m_Parent of each child: MarkDirty walks down this list while Refresh
    /// climbs the parent links.
    /// </summary>
    private readonly List<Transform> m_Children = new();
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Transform? m_Parent;

    /// <summary>
    /// While false, the four cached fields below match the local values and all parents. A change
    /// flags every descendant as well, so a clean transform never sits under a dirty one.
    /// </summary>
    private bool m_WorldDirty = true;
    private Vector3 m_WorldPosition;
    private Quaternion m_WorldRotation = Quaternion.Identity;
    private Vector3 m_LossyScale = Vector3.One;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    /// <summary>Bumped on every change of this transform's world pose; lets caches notice movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent => m_Parent;

    /// <summary>Called after every change of the world pose, before any query; lets physics keep its grid current.</summary>
    internal Action<Transform>? PoseChanged { get; set; }

    // The batch holding renderers of this object, told when the pose changes; counted per renderer.
    private StaticBatch? m_WatchingBatch;
    private int m_WatchCount;

    internal void Watch(StaticBatch batch)
    {
        m_WatchingBatch = batch;
        m_WatchCount++;
    }

    internal void Unwatch(StaticBatch batch)
    {
        // A batch that has since been replaced must not end the watch of the current one.
        if (!ReferenceEquals(m_WatchingBatch, batch))
        {
            return;
        }

        // With two renderers watched, the first call goes from 2 to 1 and keeps the batch; the
        // second reaches 0 and lets it go.
        if (--m_WatchCount <= 0)
        {
            m_WatchCount = 0;
            m_WatchingBatch = null;
        }
    }

    public Transform Root => m_Parent is null ? this : m_Parent.Root;

    public int ChildCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    public IReadOnlyList<Transform> Children => m_Children;

    /// <summary>
    /// Searches the sibling list on each read, so the cost grows with the number of siblings. A
    /// root takes its place in the scene, or 0 without a scene.
    /// </summary>
    public int SiblingIndex => m_Parent?.m_Children.IndexOf(this) ?? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(m_LocalRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return m_WorldPosition;
        }
        set
        {
            if (m_Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // Undoes the parent's matrix, which must be invertible, so no axis may have zero
                // scale. Under a parent at x = 10 with scale 2, world x = 14 becomes local x = 2.
                Matrix4x4.Invert(m_Parent.LocalToWorld, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return m_WorldRotation;
        }
        set
        {
            // World rotation is parent times local, so the parent's part is removed from the left:
            // a yaw of 120 degrees under a parent at 90 gives a local yaw of 30.
            LocalRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return m_LossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return m_LocalToWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Goes through both setters, so Version rises by two and observers are first told while the
    /// old rotation still holds.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the fields directly so that both changes share one notification.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Uses rotation alone, so unlike TransformPoint the result ignores position and scale and
    /// keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the forward axis toward a point, keeping <paramref name="up"/> as near to up as possible.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        // The limit is on the squared length, so targets within a millionth of a unit are ignored;
        // they give no usable direction.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathEx.LookRotation(direction, up ?? Vector3.UnitY);
    }

    /// <summary>Moves this transform under a new parent; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, m_Parent))
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused too. A loop in the
        // tree would make MarkDirty and Refresh recurse without end.
        for (var p = parent; p is not null; p = p.m_Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
            }
        }

        Vector3 position = default;
        Quaternion rotation = default;
        Vector3 scale = default;
        // Read before the links change, since these getters go through the old parent.
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        bool wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.Scene;
        if (m_Parent is not null)
        {
            m_Parent.m_Children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(GameObject);
        }

        m_Parent = parent;
        if (parent is not null)
        {
            parent.m_Children.Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            // An object that becomes a root stays in the scene it was in; only one without a scene
            // joins the active scene.
            var scene = oldScene ?? GameObject.World.Scenes.ActiveScene;
            scene.AddRoot(GameObject);
            GameObject.SetSceneRecursive(scene);
        }

        if (worldPositionStays)
        {
            m_LocalPosition = parent is null ? position : Vector3.Transform(position, Invert(parent.LocalToWorld));
            m_LocalRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides axis by axis: world scale 6 under a parent scale of 2 becomes 3. With a
            // rotated object under an unevenly scaled parent this only approximates the old shape.
            m_LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        // Needed even when the local values are kept, because the new parent changes the world
        // pose. It comes before the notifications below so their handlers read the new pose.
        MarkDirty();
        GameObject.OnHierarchyActiveChanged(wasActive);
        if (wasActive && GameObject.ActiveInHierarchy)
        {
            GameObject.NotifyParentChanged();
        }
    }

    /// <summary>
    /// Looks at direct children only and returns the first match in sibling order, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in m_Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Also true for the transform itself, as the climb starts there.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachChildOnDestroy(Transform child) => m_Children.Remove(child);

    /// <summary>
    /// Short path for a new object: it keeps the local values and leaves out the loop check, scene
    /// change and notifications of SetParent.
    /// </summary>
    internal void SetParentOnCreate(Transform parent)
    {
        m_Parent = parent;
        parent.m_Children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the value is kept as it is: 6 over 2
    /// gives 3, 6 over 0 gives 6.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Matrix4x4 Invert(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return inverse;
    }

    /// <summary>
    /// Does not stop at transforms that are already dirty, because Version and the observers must
    /// register each change. The flag is set before the callbacks, so one that reads this pose gets
    /// fresh values; children are flagged only afterwards. Callbacks must not alter the child list
    /// being walked.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        m_WorldDirty = true;
        PoseChanged?.Invoke(this);
        m_WatchingBatch?.MemberChanged();
        foreach (var child in m_Children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!m_WorldDirty)
        {
            return;
        }

        // System.Numerics multiplies row vectors from the left, so scale applies first and
        // translation last: x = 1 with scale 2 and offset 5 lands at 7.
        var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_WorldPosition = m_LocalPosition;
            m_WorldRotation = m_LocalRotation;
            m_LossyScale = m_LocalScale;
        }
        else
        {
            var parentMatrix = m_Parent.LocalToWorld;
            m_LocalToWorld = local * parentMatrix;
            m_WorldPosition = Vector3.Transform(m_LocalPosition, parentMatrix);
            // Quaternion products apply the right factor first, so the parent stands on the left
            // here but on the right in the matrix product above.
            m_WorldRotation = Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
            // A plain product per axis: parent (2, 1, 1) and child (1, 3, 1) give (2, 3, 1). Skew
            // from rotation under uneven scale shows up only in the matrix.
            m_LossyScale = m_Parent.LossyScale * m_LocalScale;
        }

        m_WorldDirty = false;
    }
}
