namespace Grocer.Desktop.Tests;

/// <summary>Tests that open a raylib window in this process; one window at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "In-process window";
}
