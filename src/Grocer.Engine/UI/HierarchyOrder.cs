namespace Grocer.Engine;

/// <summary>Compares objects by their place in a depth-first walk of the scene (parents before children, siblings in order).</summary>
public static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var pathA = Path(a);
        var pathB = Path(b);
        int n = Math.Min(pathA.Count, pathB.Count);
        for (int i = 0; i < n; i++)
        {
            if (pathA[i] != pathB[i])
            {
                return pathA[i].CompareTo(pathB[i]);
            }
        }

        return pathA.Count.CompareTo(pathB.Count);
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var p = t; p is not null; p = p.Parent)
        {
            path.Add(p.SiblingIndex);
        }

        // Roots of the persistent scene sort after those of the active scene.
        var root = t.Root.GameObject;
        path.Add(root.Scene is { } s && s == root.World.Scenes.PersistentScene ? 1 : 0);
        path.Reverse();
        return path;
    }
}
