using System.Numerics;
using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>
/// Makes paint-bucket and floor-tile cartons for a delivery. The owner of paint and floors registers it;
/// until then such cart lines cannot be ordered.
/// </summary>
public interface ICustomizationCartonMaker
{
    bool CanMake(bool bucket, int id);

    /// <summary>A new carton at the position (each carton of a delivery gets its own), or none.</summary>
    GameObject? Make(bool bucket, int id, Vector3 position);
}
