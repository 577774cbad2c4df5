namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>The storage room, saved under "Storage".</summary>
    public sealed class StorageData
    {
        public bool Purchased;

        /// <summary>Storage sections bought.</summary>
        public int StorageLevel;
    }
}
