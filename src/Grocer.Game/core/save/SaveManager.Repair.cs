using System.Numerics;

namespace Grocer.Core;

public partial class SaveManager
{
#pragma warning disable CS0649 // Set by the scene data.
    /// <summary>Corners of the world a saved position must lie within.</summary>
    public Vector3 m_WorldMin = new(-45f, -5f, -45f);
    public Vector3 m_WorldMax = new(45f, 30f, 45f);

    /// <summary>Where a saved object whose position is lost or outside the world is put: the delivery point.</summary>
    public Vector3 m_DeliveryPoint = new(2.6f, 0.6f, -2.2f);

    /// <summary>Length of a store day in game seconds, the range of the saved clock.</summary>
    public float m_DayLength = DayCycleManager.DefaultDayDurationInGameTime * 3600f;
#pragma warning restore CS0649

    /// <summary>Brings every container just read from a file into the range a game can produce.</summary>
    private void RepairContainers()
    {
        var repair = CreateRepair();
        repair.Progression(Progression);
        repair.Settings(Settings);
        repair.Onboarding(Onboarding);
        repair.Price(Price);
        repair.Expenses(Expenses);
        repair.Employees(Employees);
        repair.Storage(Storage);
        repair.Customization(Customization);
        repair.Finish();
    }

    private SaveRepair CreateRepair()
    {
        // The catalogue gives carton and shelf capacities and the section counts; without it only signs are checked.
        var definitions = World.FindService<Scenes.GameContent>()?.Definitions(World.Log);
        var limits = new SaveRepair.Limits(m_WorldMin, m_WorldMax, m_DeliveryPoint, m_DayLength)
        {
            StoreSectionCount = definitions?.Sections.Count,
            StorageSectionCount = definitions?.StorageSections.Count,
        };
        return new SaveRepair(World.Log, limits, definitions?.Products);
    }
}
