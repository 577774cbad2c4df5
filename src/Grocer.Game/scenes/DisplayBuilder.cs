using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Scenes;

/// <summary>Builds the display side of "Main Scene": the display registry and where a new game's displays stand.</summary>
public static class DisplayBuilder
{
    public static void Build(World world, SceneSettings settings)
    {
        var root = new GameObject(world, "Displays");
        var manager = settings.Apply(root.AddComponent<DisplayManager>());
        var positions = settings.Get<Vector3[]>("DefaultDisplayPositions");
        var yaws = settings.Get<float[]>("DefaultDisplayYaws");
        for (int i = 0; i < positions.Length; i++)
        {
            var marker = root.CreateChild("Default Display " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), positions[i]);
            marker.Transform.Rotation = MathEx.Euler(0f, i < yaws.Length ? yaws[i] : 0f, 0f);
            manager.m_DefaultDisplayPositions.Add(marker.Transform);
        }
    }
}
