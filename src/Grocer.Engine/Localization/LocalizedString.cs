namespace Grocer.Engine;

/// <summary>
/// A reference to one entry of a string table, plus the arguments its text is formatted with.
/// Two references are equal when they name the same table and entry; the arguments don't count.
/// </summary>
public sealed class LocalizedString : IEquatable<LocalizedString>
{
    private object?[] m_Arguments;

    public LocalizedString(string tableReference, string tableEntryReference, params object?[]? arguments)
    {
        ArgumentNullException.ThrowIfNull(tableReference);
        ArgumentNullException.ThrowIfNull(tableEntryReference);
        TableReference = tableReference;
        TableEntryReference = tableEntryReference;
        m_Arguments = arguments ?? [];
    }

    public string TableReference { get; }

    public string TableEntryReference { get; }

    /// <summary>Values for <c>{0}</c>, <c>{1}</c>, ... in the text; never null.</summary>
    public object?[] Arguments
    {
        get => m_Arguments;
        set => m_Arguments = value ?? [];
    }

    public string GetLocalizedString(LocalizationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetString(TableReference, TableEntryReference, m_Arguments);
    }

    public bool Equals(LocalizedString? other) =>
        other is not null
        && string.Equals(TableReference, other.TableReference, StringComparison.Ordinal)
        && string.Equals(TableEntryReference, other.TableEntryReference, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as LocalizedString);

    public override int GetHashCode() =>
        HashCode.Combine(StringComparer.Ordinal.GetHashCode(TableReference), StringComparer.Ordinal.GetHashCode(TableEntryReference));

    public static bool operator ==(LocalizedString? left, LocalizedString? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(LocalizedString? left, LocalizedString? right) => !(left == right);

    public override string ToString() => TableReference + "/" + TableEntryReference;
}
