using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>The row texts of the Bills and Bank apps: entries of the "Computer" table, with their arguments.</summary>
public static class FinanceTexts
{
    public const string Table = "Computer";

    /// <summary>How near a due day is, for the days-left colour.</summary>
    public enum Due
    {
        Ahead,
        Close,
        Over,
    }

    /// <summary>Shows an entry with arguments on a text carrying a <see cref="LocalizeStringEvent"/>; a plain text gets the key.</summary>
    public static void Set(Text? text, string key, params object?[] args)
    {
        if (text is null)
        {
            return;
        }

        if (text.GameObject.GetComponent<LocalizeStringEvent>() is { } localized)
        {
            localized.SetTable(Table);
            localized.SetEntry(key);
            localized.SetArguments(args);
            localized.RefreshString();
        }
        else
        {
            text.Value = key;
        }
    }

    /// <summary>A bill's or rent's days left: (entry, argument, colour).</summary>
    public static (string Key, int? Arg, Due Colour) BillDaysLeft(int left) => left switch
    {
        1 => ("_tomorrow", null, Due.Ahead),
        0 => ("_dueToday", null, Due.Close),
        >= 2 => ("_daysLeft", left, Due.Ahead),
        _ => ("_daysLeft", left, Due.Close),
    };

    /// <summary>A repayment's days left: (entry, argument, colour).</summary>
    public static (string Key, int? Arg, Due Colour) RepaymentDaysLeft(int left) => left switch
    {
        >= 2 => ("_daysLeft", left, Due.Ahead),
        1 => ("_dayLeft", left, Due.Close),
        0 => ("_dueToday", null, Due.Close),
        -1 => ("_yesterday", null, Due.Over),
        _ => ("_daysPastDue", -left, Due.Over),
    };

    /// <summary>A daily rate as a percentage: 0.02 is "2", 0.015 is "1.5".</summary>
    public static string Percent(float rate) =>
        ((decimal)rate * 100m).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
