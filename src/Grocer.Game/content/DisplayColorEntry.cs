using Grocer.Stock;

namespace Grocer.Content;

/// <summary>A colour group as written in its file: furniture by ID.</summary>
internal sealed record DisplayColorEntry
{
    public DisplaySubType subType { get; init; }

    public int mainDisplaySO { get; init; } = -1;

    public List<int> variants { get; init; } = [];
}
