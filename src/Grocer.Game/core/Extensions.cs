using System.Globalization;
using Grocer.Player;

namespace Grocer.Core;

/// <summary>Stateless helpers every subsystem uses: the one money text format, its reverse, sprite tags and small list helpers.</summary>
public static partial class Extensions
{
    /// <summary>Called when a popup's fade-out has ended.</summary>
    public delegate void ResetDelegate();

    /// <summary>
    /// "$12.<size=18>50": the exact amount with two decimals, a point as separator whatever the language,
    /// the cents in a smaller size through an open size tag. Only an amount below zero gets the minus sign,
    /// so no text ever reads as a negative zero.
    /// </summary>
    public static string ToMoneyText(this Money money, float fontSize, float decimalSizeRate)
    {
        // Built in one buffer, one string a call: the till's screens rewrite their amounts at every scan.
        Span<char> text = stackalloc char[MoneyTextMaxLength];
        return new string(text[..money.FormatMoneyText(text, fontSize, decimalSizeRate)]);
    }

    /// <summary>The longest <see cref="ToMoneyText"/> can be: twenty digits, sign, "$", point, the tag with any float, two digits.</summary>
    public const int MoneyTextMaxLength = 64;

    /// <summary>Writes <see cref="ToMoneyText"/>'s text into <paramref name="text"/> (at least <see cref="MoneyTextMaxLength"/> long) and returns its length.</summary>
    public static int FormatMoneyText(this Money money, Span<char> text, float fontSize, float decimalSizeRate)
    {
        long cents = money.Cents;
        ulong abs = cents < 0 ? (ulong)(-(cents + 1)) + 1UL : (ulong)cents;
        int n = 0;
        if (cents < 0)
        {
            text[n++] = '-';
        }

        text[n++] = '$';
        (abs / 100UL).TryFormat(text[n..], out int whole, default, CultureInfo.InvariantCulture);
        n += whole;
        text[n++] = '.';
        "<size=".CopyTo(text[n..]);
        n += 6;
        (fontSize * decimalSizeRate).TryFormat(text[n..], out int size, default, CultureInfo.InvariantCulture);
        n += size;
        text[n++] = '>';
        ulong part = abs % 100UL;
        text[n++] = (char)('0' + (int)(part / 10UL));
        text[n++] = (char)('0' + (int)(part % 10UL));
        return n;
    }

    /// <summary>
    /// Reads a money text or a typed amount back, rounded to the cent (ties to even). Only plain decimal
    /// numbers within the money limit are accepted (an optional sign and "$", digits, one decimal point);
    /// anything else, including NaN, infinities, exponents and amounts beyond a billion, gives 0.
    /// </summary>
    public static Money TryParseToFloat(this string? text)
    {
        string raw = Raw(text);
        return TryParsePlainDecimal(raw, out Money value) ? value : Money.Zero;
    }

    /// <summary>The clean-up of <see cref="TryParseToFloat"/> without the conversion: commas become points and one rich-text tag is removed.</summary>
    public static string Raw(this string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        string t = text.Replace(',', '.');
        string u = t.StartsWith('$') ? t[1..] : t;
        if (u.Length == 0)
        {
            return t;
        }

        int open = -1;
        int close = -1;
        for (int i = 0; i < u.Length; i++)
        {
            if (u[i] == '<')
            {
                open = i;
            }
            else if (u[i] == '>')
            {
                close = i;
                break;
            }
        }

        if (open < 0)
        {
            return t;
        }

        // A "<" without a closing ">" after it: the dangling part is dropped.
        if (close < open)
        {
            return u[..open];
        }

        return u.Remove(open, close - open + 1);
    }

    private static bool TryParsePlainDecimal(string s, out Money value)
    {
        value = Money.Zero;
        int i = 0;
        int end = s.Length;
        while (i < end && char.IsWhiteSpace(s[i]))
        {
            i++;
        }

        while (end > i && char.IsWhiteSpace(s[end - 1]))
        {
            end--;
        }

        bool negative = false;
        if (i < end && (s[i] == '-' || s[i] == '+'))
        {
            negative = s[i] == '-';
            i++;
        }

        if (i < end && s[i] == '$')
        {
            i++;
        }

        int digits = 0;
        bool point = false;
        int start = i;
        for (; i < end; i++)
        {
            char c = s[i];
            if (c >= '0' && c <= '9')
            {
                digits++;
            }
            else if (c == '.' && !point)
            {
                point = true;
            }
            else
            {
                return false;
            }
        }

        if (digits == 0)
        {
            return false;
        }

        // Beyond decimal's 28 digits the parse fails rather than saturating; the limit refuses the rest.
        if (!decimal.TryParse(s.AsSpan(start, end - start), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal parsed))
        {
            return false;
        }

        return Money.TryFromDollars(negative ? -parsed : parsed, out value);
    }

    public static string ToSprite(this string text) => "<sprite name=" + text.ToUpperInvariant() + ">";

    public static string ToSprite(this int index) => "<sprite=" + index.ToString(CultureInfo.InvariantCulture) + ">";

    public static bool HasHoldingInteraction(this InteractionType type) =>
        type is InteractionType.HOLD or InteractionType.BOTH or InteractionType.HOLD_SECONDARY or InteractionType.ALL;

    public static bool HasInstantInteraction(this InteractionType type) =>
        type is InteractionType.INSTANT or InteractionType.BOTH or InteractionType.ALL;

    public static bool HasCustomInteraction(this InteractionType type) =>
        type is InteractionType.SECONDARY or InteractionType.HOLD_SECONDARY or InteractionType.ALL;

    /// <summary>True on a game console, or when the menus run in their console test mode.</summary>
    public static bool IsConsole(this Engine.RuntimePlatform platform, bool consoleTestMode = false) =>
        consoleTestMode || platform is Engine.RuntimePlatform.PS4 or Engine.RuntimePlatform.PS5
            or Engine.RuntimePlatform.GameCoreXboxOne or Engine.RuntimePlatform.GameCoreXboxSeries;

    public static List<T> AddUnique<T>(this List<T> list, T obj)
    {
        if (!list.Contains(obj))
        {
            list.Add(obj);
        }

        return list;
    }

    public static List<T> SafeRemove<T>(this List<T> list, T obj)
    {
        if (list.Contains(obj))
        {
            list.Remove(obj);
        }

        return list;
    }
}
