using System.Text.Json.Serialization;
using Grocer.Customization;

namespace Grocer.Stock;

/// <summary>Saved rack slot: its racked cartons in stacking order, its label and carton kind.</summary>
public sealed class RackSlotData
{
    public List<BoxData> RackedBoxDatas = new();

    /// <summary>Nothing fills this list; it is kept so that saves carry it as they stand.</summary>
    public List<BucketData> RackedBuckedDatas = new();

    /// <summary>Product of the slot's label; −1 = unlabelled.</summary>
    public int ProductID = -1;

    /// <summary>Carton kind of the racked cartons; −1 = none.</summary>
    public int BoxID = -1;

    [JsonIgnore]
    public int BoxCount => RackedBoxDatas.Count;

    [JsonIgnore]
    public int TotalProductCount
    {
        get
        {
            if (RackedBoxDatas.Count == 0 || ProductID == -1)
            {
                return 0;
            }

            int total = 0;
            foreach (var box in RackedBoxDatas)
            {
                total += box.ProductCount;
            }

            return total;
        }
    }
}
