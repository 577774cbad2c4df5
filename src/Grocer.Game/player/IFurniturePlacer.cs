using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The placing of a moved fixture: the hologram that follows the aim, turning and the final pose.
/// Registered as a singleton by the furniture placer; fixtures reach it through the world.
/// </summary>
public interface IFurniturePlacer
{
    /// <summary>Starts moving the fixture; a running placing stops first.</summary>
    void StartPlacingMode(Component furniture);

    /// <summary>Puts the fixture down at the shown pose; false when that pose is not valid.</summary>
    bool PlaceFurniture();

    void Rotate(bool clockwise);

    /// <summary>Ends the placing without putting the fixture down (it is being boxed up).</summary>
    void BoxUp();

    /// <summary>Seconds a boxed fixture takes to shrink away.</summary>
    float ScalingDownAnimationTime { get; }
}
