namespace Grocer.Engine;

/// <summary>One entry of a dropdown: its text and an optional icon sprite.</summary>
public sealed record DropdownOption(string Text, string? SpriteName = null);
