using System.Numerics;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// Makes the furniture carton a boxed fixture goes into; registered by the furniture-carton owner.
/// Until it exists a fixture cannot be boxed up and stays in the hand.
/// </summary>
public interface IFurnitureCartonMaker
{
    /// <summary>A new carton of the furniture carrying the display's record, or null when none could be made.</summary>
    IInteractable? SpawnDisplayCarton(FurnitureSO furniture, DisplayData record, Vector3 position, Quaternion rotation);

    /// <summary>A new carton of the rack carrying its record, its racked cartons' records included.</summary>
    IInteractable? SpawnRackCarton(FurnitureSO furniture, RackData record, Vector3 position, Quaternion rotation);

    /// <summary>A new carton of a plain piece.</summary>
    IInteractable? SpawnFurnitureCarton(FurnitureSO furniture, Vector3 position, Quaternion rotation);
}
