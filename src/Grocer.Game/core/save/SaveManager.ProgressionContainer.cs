using Grocer.Computer;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Finance;
using Grocer.Stock;

namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>The game state saved under "Progression"; a new one is a new game.</summary>
    public sealed class ProgressionContainer
    {
        /// <summary>IDs of the product licences owned.</summary>
        public List<int> UnlockedLicenses = new();

        public List<LoanData> LoanDatas = new();

        [SavedMoney(defaultCents: 5000)]
        public Money Money = Money.FromCents(5000);

        /// <summary>Kept here so that an unpaid cart survives a save.</summary>
        public CartData CartData = new();

        /// <summary>Product cartons lying loose in the world.</summary>
        public List<BoxData> BoxDatas = new();

        public List<FurnitureBoxData> FurnitureBoxDatas = new();

        /// <summary>Furniture cartons that carry a paint bucket.</summary>
        public List<FurnitureBoxData> BucketBoxDatas = new();

        public List<DisplayData> DisplayDatas = new();

        public List<RackData> RackDatas = new();

        /// <summary>The scene's racks were recorded once; older files lack it (false), so they get them once.</summary>
        public bool RacksSeeded;

        public List<CheckoutData> CheckoutDatas = new();

        public List<CategorySignData> CategorySignDatas = new();

        /// <summary>Statistics of the day under way.</summary>
        public DailyStatisticsData DailyStatisticsData = new();

        /// <summary>Placed plain furniture pieces.</summary>
        public List<FurnitureData> FurnitureDatas = new();

        /// <summary>The scene's furniture pieces were recorded once; false in older files.</summary>
        public bool FurnitureSeeded;

        /// <summary>The scene's category signs were set up once; false in older files.</summary>
        public bool CategorySignsSeeded;

        /// <summary>A position at the origin means the computer still stands where the scene put it.</summary>
        public TransformData ComputerTransform = new();

        /// <summary>Game seconds elapsed in the current day.</summary>
        public float CurrentTime;

        public int CurrentDay = 1;

        /// <summary>Day of the last change of supplier costs.</summary>
        public int LastDayPricesChanged = 1;

        /// <summary>The first-start gift of cartons was handed out.</summary>
        public bool MysteryBox;

        public int CompletedCheckoutCount;

        /// <summary>Points toward the next level.</summary>
        public int CurrentStorePoint;

        /// <summary>1-based.</summary>
        public int CurrentStoreLevel = 1;

        /// <summary>Store sections bought.</summary>
        public int StoreUpgradeLevel;

        public bool IsStoreOpen;

        public int PaintedWallCount;

        public bool IsTabletBought;

        public bool IsTabletOrdered;

        /// <summary>The game has not yet been played in the store scene.</summary>
        public bool IsNewGame = true;
    }
}
