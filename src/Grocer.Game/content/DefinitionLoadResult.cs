namespace Grocer.Content;

/// <summary>What loading the definition files gave: the definitions that could be read and every problem found.</summary>
public sealed record DefinitionLoadResult(DefinitionSet Definitions, IReadOnlyList<string> Errors, IReadOnlyList<string> Lint)
{
    /// <summary>Errors first, then lint.</summary>
    public IReadOnlyList<string> Messages => [.. Errors, .. Lint];

    public bool IsClean => Errors.Count == 0 && Lint.Count == 0;
}
