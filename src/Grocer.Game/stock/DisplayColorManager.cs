using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>The colour groups of the displays: each sub-type's base piece and its coloured variants.</summary>
public sealed class DisplayColorManager : Component
{
    public List<DisplayColorSO> m_DisplayColors = new();

    public static DisplayColorManager? Find() => World.CurrentOrNull?.Find<DisplayColorManager>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>The group of a sub-type; none for None or a sub-type without colours.</summary>
    public DisplayColorSO? GetDisplayColorSO(DisplaySubType subType) =>
        subType == DisplaySubType.None ? null : m_DisplayColors.FirstOrDefault(g => g.subType == subType);
}
