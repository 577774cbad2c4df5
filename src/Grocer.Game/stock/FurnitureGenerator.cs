using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>Takes placed fixtures from the object pool by furniture ID; the registries restore theirs through it.</summary>
public sealed class FurnitureGenerator : Component
{
    public static FurnitureGenerator Instance => World.Current.Get<FurnitureGenerator>();

    public static FurnitureGenerator? Find() => World.CurrentOrNull?.Find<FurnitureGenerator>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>The fixture at the point, turned to face the player, under the generator.</summary>
    public GameObject? SpawnFurniture(int id, Vector3 position)
    {
        var player = PlayerInteraction.Instance;
        var facing = player is null ? Quaternion.Identity : FacingAlong(-player.Transform.Forward);
        return SpawnFurniture(id, position, facing, Transform);
    }

    /// <summary>The fixture from the pool at full size; none for an ID without a template.</summary>
    public GameObject? SpawnFurniture(int id, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var template = FurnitureTemplates.Of(World).Get(id);
        if (template is null)
        {
            return null;
        }

        var obj = World.Pools().Spawn(template, position, rotation, parent ?? Transform);
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }

    /// <summary>A yaw-only rotation whose forward runs along the direction (flattened).</summary>
    public static Quaternion FacingAlong(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }

        float yaw = MathF.Atan2(direction.X, direction.Z) * MathEx.Rad2Deg;
        return MathEx.Euler(0f, yaw, 0f);
    }
}
