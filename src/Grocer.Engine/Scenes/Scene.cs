/*
 * Holds the root objects of one scene, which SceneManager walks to list objects and destroys on
 * unload.
 */
namespace Grocer.Engine;

/// <summary>A named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_Roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// Live view of the list: copy it before a loop that may add or remove roots.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => m_Roots;

    internal void AddRoot(GameObject gameObject)
    {
        // Adding a root twice keeps its first position.
        if (!m_Roots.Contains(gameObject))
        {
            m_Roots.Add(gameObject);
        }
    }

    internal void RemoveRoot(GameObject gameObject) => m_Roots.Remove(gameObject);

    internal int IndexOfRoot(GameObject gameObject) => m_Roots.IndexOf(gameObject);

    public override string ToString() => Name;
}
