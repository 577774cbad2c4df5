using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>The one-time gift of full cartons that a new store finds waiting for it.</summary>
public sealed class MysteryBox : Component
{
    /// <summary>The product of the gift (scene data names it by ID).</summary>
    public int m_ProductID = -1;

    public int m_Count;

    /// <summary>Cartons stack this far apart, one above the other.</summary>
    public float m_Spacing = 1f;

    protected override void Start()
    {
        var save = World.Find<SaveManager>();
        if (save is null || save.Progression.MysteryBox)
        {
            return;
        }

        save.Progression.MysteryBox = true;
        var product = IDManager.Instance.ProductSO(m_ProductID);
        var generator = BoxGenerator.Find();
        if (product is null || generator is null)
        {
            World.Log.Warning("The first-start gift names no known product; no cartons are given.");
            return;
        }

        for (int i = 0; i < m_Count; i++)
        {
            var position = Transform.Position + Vector3.UnitY * (m_Spacing * i);
            var box = generator.SpawnBox(product, position, Quaternion.Identity, Transform);
            box?.Setup(product.ID, newBox: true);
        }
    }
}
