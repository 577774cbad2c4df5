namespace Grocer.Core;

/// <summary>
/// Character validator of money fields: digits, one decimal point (a comma becomes the point), at most
/// four whole digits and two decimals. The currency sign and one size tag of a money text are not counted.
/// </summary>
public sealed class CustomMoneyInputValidator
{
    public const int MaxWholeDigits = 4;
    public const int MaxDecimals = 2;

    /// <summary>Returns the character to insert, or '\0' to refuse it. May rewrite the text and the caret.</summary>
    public char Validate(ref string text, ref int pos, char ch)
    {
        text ??= string.Empty;
        bool hasPoint = text.Contains('.', StringComparison.Ordinal) || text.Contains(',', StringComparison.Ordinal);
        if (ch == ',' || ch == '.')
        {
            if (hasPoint)
            {
                return '\0';
            }

            ch = '.';
        }
        else if (ch < '0' || ch > '9')
        {
            return '\0';
        }

        if (ch != '.' && text == "0")
        {
            text = string.Empty;
            pos = 0;
            return ch;
        }

        if (text.Length == 0 && ch == '.')
        {
            text = "0";
            pos = 1;
            return '.';
        }

        string copy = text;
        int caret = Math.Clamp(pos, 0, copy.Length);
        if (copy.Length > 0 && !char.IsDigit(copy[0]))
        {
            copy = copy[1..];
            caret = Math.Max(0, caret - 1);
        }

        int close = copy.IndexOf('>', StringComparison.Ordinal);
        if (close >= 0)
        {
            int open = copy.LastIndexOf('<', close);
            if (open >= 0)
            {
                int length = close - open + 1;
                copy = copy.Remove(open, length);
                if (open < caret)
                {
                    caret = Math.Max(open, caret - length);
                }
            }
        }

        caret = Math.Clamp(caret, 0, copy.Length);
        string tested = copy.Insert(caret, ch.ToString());
        string[] parts = tested.Split('.');
        if (parts.Length > 2 || parts[0].Length > MaxWholeDigits || (parts.Length == 2 && parts[1].Length > MaxDecimals))
        {
            return '\0';
        }

        pos++;
        return ch;
    }
}
