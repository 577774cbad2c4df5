namespace Grocer.Customization;

/// <summary>What a shop name may be: at most 17 text units, not empty once trimmed, no control characters.</summary>
public static class ShopNameRules
{
    public const int MaxLength = 17;

    public enum Verdict
    {
        Fine,
        TooLong,
        Empty,
        ControlCharacters,
    }

    public static Verdict Check(string? name)
    {
        if (name is null || name.Trim().Length == 0)
        {
            return Verdict.Empty;
        }

        if (name.Any(char.IsControl))
        {
            return Verdict.ControlCharacters;
        }

        return name.Length > MaxLength ? Verdict.TooLong : Verdict.Fine;
    }

    /// <summary>The name without control characters (typed or saved ones would break the sign's line).</summary>
    public static string Clean(string name) => name.Any(char.IsControl) ? new string(name.Where(c => !char.IsControl(c)).ToArray()) : name;
}
