namespace Grocer.Stock;

/// <summary>A 3 × 5 pixel font of capitals and digits for the initials printed on icon tiles.</summary>
public static class PixelFont
{
    public const int Width = 3;
    public const int Height = 5;

    // Each glyph is five rows of three pixels, top row first.
    private static readonly Dictionary<char, string> s_Glyphs = new()
    {
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111", ['0'] = "111101101101111", ['1'] = "010110010010111",
        ['2'] = "110001010100111", ['3'] = "110001010001110", ['4'] = "101101111001001", ['5'] = "111100110001110",
        ['6'] = "011100111101111", ['7'] = "111001010010010", ['8'] = "111101111101111", ['9'] = "111101111001110",
    };

    /// <summary>Whether pixel (x, y) of the glyph is set; unknown characters are blank.</summary>
    public static bool IsSet(char c, int x, int y)
    {
        if (!s_Glyphs.TryGetValue(char.ToUpperInvariant(c), out var rows) || x < 0 || x >= Width || y < 0 || y >= Height)
        {
            return false;
        }

        return rows[y * Width + x] == '1';
    }

    public static bool Has(char c) => s_Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Up to two capitals: the first letters of the first two words, or the first two letters of one word.</summary>
    public static string Initials(string name)
    {
        var words = name.Split(new[] { ' ', '-', '_', '&', '(', ')', '.' }, StringSplitOptions.RemoveEmptyEntries)
            .Select(w => new string(w.Where(Has).ToArray()))
            .Where(w => w.Length > 0)
            .ToList();
        if (words.Count == 0)
        {
            return "";
        }

        if (words.Count == 1)
        {
            return words[0].Length >= 2 ? words[0][..2].ToUpperInvariant() : words[0].ToUpperInvariant();
        }

        return (words[0][..1] + words[1][..1]).ToUpperInvariant();
    }
}
