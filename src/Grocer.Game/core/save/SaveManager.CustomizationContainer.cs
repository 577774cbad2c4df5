using Grocer.Customization;

namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>The storefront, paint and floors, saved under "Customization".</summary>
    public sealed class CustomizationContainer
    {
        public CustomizationData CustomizationData = new();

        /// <summary>Loose paint buckets.</summary>
        public List<BucketSaveData> BucketSaveDataList = new();

        public List<FloorBoxData> FloorBoxSaveDataList = new();

        /// <summary>Painted walls.</summary>
        public List<PaintData> PaintDataList = new();

        /// <summary>Laid floors.</summary>
        public List<FloorSaveData> FloorSaveDataList = new();
    }
}
