using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// A template object: code that builds an instance. Instances are assembled inside a build scope, so
/// their components see every field the template sets before Awake runs.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> m_Build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (world.Lifecycle.BeginBuild())
        {
            var root = new GameObject(world, Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            m_Build(root);
            return root;
        }
    }

    public GameObject Instantiate(World world, Transform? parent = null) => Instantiate(world, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    public override string ToString() => Name;
}
