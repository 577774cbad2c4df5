namespace Grocer.Engine;

/// <summary>One laid-out line of a text: its runs (sizes resolved) and its extent in canvas units.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width, float Height);
