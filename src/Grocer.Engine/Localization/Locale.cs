namespace Grocer.Engine;

/// <summary>One language the game can be shown in. <see cref="Code"/> is also the folder name of its tables.</summary>
public sealed record Locale(string Code, string Name);
