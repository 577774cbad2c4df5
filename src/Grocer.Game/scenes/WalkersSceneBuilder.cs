using System.Numerics;
using Grocer.Content;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// "Walkers": the store of "Main Scene" with people on random errands coming in from the pavement, a look at
/// walking, crowds and figures before any customer rule exists.
/// </summary>
public static class WalkersSceneBuilder
{
    public const int DefaultCount = 12;

    public static void Build(World world, Scene scene)
    {
        MainSceneBuilder.Build(world, scene);
        Spawn(world, GameContent.Of(world).Settings("main-scene"), DefaultCount);
    }

    /// <summary>Walkers along the pavement, each with its figure, its capsule on "Customer" and its errands.</summary>
    public static List<WalkerErrands> Spawn(World world, SceneSettings settings, int count)
    {
        var walkers = new List<WalkerErrands>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject(world, "Walker " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = Layers.Customer };
            o.Transform.Position = new Vector3(-16f + 32f * (i + 0.5f) / count, 0f, -5f + (i % 3) * 0.4f);
            var capsule = o.AddComponent<CapsuleCollider>();
            settings.Apply(o.AddComponent<NavigationAgent>());
            var agent = o.GetComponent<NavigationAgent>()!;
            capsule.Radius = agent.m_Radius;
            capsule.Height = 1.75f;
            capsule.Center = new Vector3(0f, 0.875f, 0f);
            PersonFigure.Build(o, (PersonBuild)(i % 4), i * 7 + 3);
            walkers.Add(o.AddComponent<WalkerErrands>());
        }

        return walkers;
    }
}
