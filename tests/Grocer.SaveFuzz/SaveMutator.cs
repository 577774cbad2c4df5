/*
 * Turns a valid JSON save into a damaged one together with a text saying what was done. Mutate
 * draws one to three kinds by weight and sorts them into tree edits and at most one kind of raw
 * damage. The tree edits run in turn on a single EditableTree, which is then written out once, and
 * the raw damage is applied to the resulting bytes. What a JsonNode tree cannot hold, such as odd
 * number text or repeated keys, is kept in side tables that the tree's writer merges back in.
 * Results depend on the order of draws from the shared Random, so adding or moving a draw changes
 * what a given seed produces.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Grocer.SaveFuzz;

/// <summary>
/// ByteFlip and Truncate work on bytes and are handled by Mutate; the other kinds are edits that
/// EditableTree.Apply carries out.
/// </summary>
public enum MutationKind
{
    ByteFlip,
    Truncate,
    DeleteKey,
    WrongType,
    Null,
    HugeOrTinyNumber,
    NonFiniteText,
    NegativeCount,
    DeepNesting,
    DuplicateKey,
    UnknownId,
    LongString,
}

/// <summary>A damaged copy of a save file and what was done to it, in words, so a failing case can be read and replayed.</summary>
public sealed record MutatedSave(byte[] Bytes, string Description);

/// <summary>
/// Damages a save file the ways a disk, a crash or a hand edit can: raw byte damage, or edits of the
/// JSON tree (a value removed, retyped, nulled, made huge, non-finite, negative, deeply nested,
/// duplicated, pointed at an unknown ID or made very long). Every choice comes from the given random.
/// </summary>
public static class SaveMutator
{
    /// <summary>
    /// Weights are relative and add up to 104, so Null comes up in 16 of 104 draws, about 15%. A
    /// new kind is drawn only if it is listed here, and a new tree edit also needs a case in Apply.
    /// </summary>
    private static readonly (MutationKind Kind, int Weight)[] s_Weights =
    {
        (MutationKind.ByteFlip, 6),
        (MutationKind.Truncate, 5),
        (MutationKind.DeleteKey, 8),
        (MutationKind.WrongType, 10),
        (MutationKind.Null, 16),
        (MutationKind.HugeOrTinyNumber, 14),
        (MutationKind.NonFiniteText, 12),
        (MutationKind.NegativeCount, 10),
        (MutationKind.DeepNesting, 4),
        (MutationKind.DuplicateKey, 6),
        (MutationKind.UnknownId, 8),
        (MutationKind.LongString, 5),
    };

    // Written as raw number text: overflow, the float and int limits, denormals, a negative zero, far positions.
    private static readonly string[] s_ExtremeNumbers =
    {
        "1e29", "3.5e38", "-3.5e38", "3.4028235e38", "1e39", "-1e39", "1e308", "9.2e18", "-9.2e18",
        "2147483647", "-2147483648", "2147483648", "9223372036854775807", "4294967296",
        "123456789012345678901234567890123456789", "1e-45", "-1e-45", "4.9e-324", "-0", "-0.004", "0.000001",
        "100000", "-100000", "1000000000.01", "-1000000000.01", "16777217", "0.1",
    };

    /// <summary>
    /// System.Text.Json reads the first three when named floating-point literals are allowed; the
    /// others differ from them in case, sign or symbol.
    /// </summary>
    private static readonly string[] s_NonFinite = { "NaN", "Infinity", "-Infinity", "nan", "+Infinity", "∞" };

    private static readonly long[] s_NegativeCounts = { -1, -2, -5, -100, -2147483648 };

    private static readonly long[] s_UnknownIds = { 0, 999, 65, -7, -2, 2147483647, -2147483648, 100000 };

    /// <summary>
    /// Several depths sit around 64, the default depth limit of System.Text.Json. The levels above
    /// the chosen place count too: 63 arrays in a direct member of the root make 64 levels in all.
    /// </summary>
    private static readonly int[] s_NestingDepths = { 8, 62, 63, 64, 65, 100, 1000, 20000 };

    private static readonly int[] s_LongLengths = { 18, 300, 5_000, 100_000, 1_000_000, 3_000_000 };

    /// <summary>
    /// Walks the table, taking each weight off the roll until the roll falls inside one. A roll of
    /// 13 becomes 7 after ByteFlip and 2 after Truncate, which is below 8, so DeleteKey is chosen.
    /// </summary>
    public static MutationKind PickKind(Random random)
    {
        int total = s_Weights.Sum(w => w.Weight);
        int roll = random.Next(total);
        foreach (var (kind, weight) in s_Weights)
        {
            if (roll < weight)
            {
                return kind;
            }

            roll -= weight;
        }

        // The roll is below the sum of the weights, so the loop has returned by now; the compiler
        // still needs a value here.
        return MutationKind.Null;
    }

    /// <summary>One to three tree edits, or one raw damage of the bytes, applied to a valid save file.</summary>
    public static MutatedSave Mutate(byte[] original, Random random)
    {
        // Rolls 0 to 5 give one edit, 6 to 8 give two and 9 gives three: 60, 30 and 10 percent.
        int edits = random.Next(10) switch { < 6 => 1, < 9 => 2, _ => 3 };
        var kinds = new List<MutationKind>();
        for (int i = 0; i < edits; i++)
        {
            kinds.Add(PickKind(random));
        }

        // Byte damage goes last, on the text the tree edits made.
        var raw = kinds.Where(k => k is MutationKind.ByteFlip or MutationKind.Truncate).Take(1).ToList();
        // The raw kind was copied out with ToList before this; a lazy query would run after the
        // removal and find nothing. Of ByteFlip, Null, Truncate, the ByteFlip and the Null survive
        // and the second raw kind is dropped.
        kinds.RemoveAll(k => k is MutationKind.ByteFlip or MutationKind.Truncate);

        var descriptions = new List<string>();
        // With no tree edits the raw damage meets the save's own bytes, layout included. The
        // caller's array is not written to, since FlipBytes clones it and Truncate slices out a
        // copy.
        byte[] bytes = original;
        if (kinds.Count > 0)
        {
            // One tree serves all the edits, so a later edit can hit what an earlier one put in,
            // and each path describes the tree as it stood at that moment.
            var tree = new EditableTree(original);
            foreach (var kind in kinds)
            {
                descriptions.Add(tree.Apply(kind, random));
            }

            bytes = tree.ToBytes();
        }

        foreach (var kind in raw)
        {
            (bytes, string text) = kind == MutationKind.ByteFlip ? FlipBytes(bytes, random) : Truncate(bytes, random);
            descriptions.Add(text);
        }

        return new MutatedSave(bytes, string.Join("; ", descriptions));
    }

    /// <summary>
    /// Flips one to eight bits in a copy. Each is reported as offset.bit, so "12.3" means that byte
    /// 12 was XORed with 8. Offsets are drawn independently and may repeat; an empty input skips
    /// the loop, as there is no byte to index.
    /// </summary>
    private static (byte[], string) FlipBytes(byte[] bytes, Random random)
    {
        var copy = (byte[])bytes.Clone();
        int flips = 1 + random.Next(8);
        var offsets = new List<string>();
        for (int i = 0; i < flips && copy.Length > 0; i++)
        {
            int at = random.Next(copy.Length);
            int bit = random.Next(8);
            copy[at] ^= (byte)(1 << bit);
            offsets.Add(at.ToString(CultureInfo.InvariantCulture) + "." + bit.ToString(CultureInfo.InvariantCulture));
        }

        return (copy, "bit flips at " + string.Join(",", offsets));
    }

    private static (byte[], string) Truncate(byte[] bytes, Random random)
    {
        // The new length runs from 0 to one less than the old, so a non-empty input loses at least
        // one byte and may lose them all.
        int at = bytes.Length == 0 ? 0 : random.Next(bytes.Length);
        return (bytes[..at], "truncated to " + at.ToString(CultureInfo.InvariantCulture) + " of " + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes");
    }

    /// <summary>The save as a tree of nodes, written back by its own writer so that it can hold duplicate keys and nesting deeper than a JSON writer allows.</summary>
    private sealed class EditableTree
    {
        /// <summary>
        /// The root object is never replaced: edits change slots below it, so the written text
        /// starts from an object.
        /// </summary>
        private readonly JsonObject m_Root;
        /// <summary>
        /// Text to write in place of a node, keyed by the node's identity, because many markers
        /// hold the same 0 and must stay apart.
        /// </summary>
        private readonly Dictionary<JsonNode, string> m_RawText = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Extra properties per object, held here because a JsonObject keeps one value per name.
        /// Write emits them next to the real member, so they appear only while the object still has
        /// a member of that name.
        /// </summary>
        private readonly Dictionary<JsonObject, List<(string Name, string RawValue, bool Before)>> m_Duplicates = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// Needs valid JSON with an object at the root and throws otherwise. The depth limit is
        /// raised from the default 64 to 256 for the input alone; nesting added later is raw text
        /// and is not parsed here.
        /// </summary>
        public EditableTree(byte[] bytes)
        {
            m_Root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 256 })!.AsObject();
        }

        /// <summary>
        /// A slot in the tree rather than a value, so a null can be a target too. Under an object
        /// Name is set and Index is -1; under an array Name is null and Index counts. Value is what
        /// the slot held when Sites ran, and Set does not update it.
        /// </summary>
        private readonly record struct Site(JsonNode Parent, string? Name, int Index, JsonNode? Value, string Path)
        {
            /// <summary>
            /// The slot keeps its position, and null stores a JSON null instead of removing the
            /// key. A JsonNode can have only one parent, so callers must pass a new node or a
            /// clone.
            /// </summary>
            public void Set(JsonNode? value)
            {
                if (Parent is JsonObject o)
                {
                    o[Name!] = value;
                }
                else
                {
                    ((JsonArray)Parent)[Index] = value;
                }
            }
        }

        /// <summary>
        /// Carries out one edit and returns its description. Kinds that look for a certain sort of
        /// value fall back to any slot when there is none, while those that need a named member
        /// report that there was nothing to do.
        /// </summary>
        public string Apply(MutationKind kind, Random random)
        {
            // Listed afresh on each call, because an earlier edit may have replaced or removed the
            // slots found before.
            var sites = Sites();
            switch (kind)
            {
                case MutationKind.DeleteKey:
                {
                    var candidates = sites.Where(s => s.Parent is JsonObject).ToList();
                    if (candidates.Count == 0)
                    {
                        return "nothing to delete";
                    }

                    var site = Pick(candidates, random);
                    ((JsonObject)site.Parent).Remove(site.Name!);
                    return "deleted " + site.Path;
                }

                case MutationKind.WrongType:
                {
                    var site = Pick(sites, random);
                    if (random.Next(3) == 0)
                    {
                        // Another part of the same save where this one belongs: a pose for a list, a record for a number.
                        var donor = Pick(sites, random);
                        // The clone is needed because the donor node already has a parent. It is
                        // taken before the slot changes, so even a donor that contains the slot
                        // causes no cycle.
                        site.Set(donor.Value?.DeepClone());
                        return "value of " + donor.Path + " at " + site.Path;
                    }

                    var value = OtherKind(site.Value, random);
                    string text = value.ToJsonString();
                    site.Set(value);
                    return "wrong type " + Shorten(text) + " at " + site.Path;
                }

                case MutationKind.Null:
                {
                    // Half the time a list or a record, the values whose absence hurts most.
                    var containers = sites.Where(s => s.Value is JsonObject or JsonArray).ToList();
                    var site = containers.Count > 0 && random.Next(2) == 0 ? Pick(containers, random) : Pick(sites, random);
                    // The key stays in place with a null value, unlike DeleteKey, where it is
                    // gone.
                    site.Set(null);
                    return "null at " + site.Path;
                }

                case MutationKind.HugeOrTinyNumber:
                {
                    var site = PickNumber(sites, random, out bool found);
                    string text = s_ExtremeNumbers[random.Next(s_ExtremeNumbers.Length)];
                    // Goes in as raw text so that the exact spelling reaches the file: the
                    // 39-digit integer, for one, fits neither long nor decimal.
                    SetRaw(site, text);
                    return (found ? "" : "(no number) ") + "number " + text + " at " + site.Path;
                }

                case MutationKind.NonFiniteText:
                {
                    var site = PickNumber(sites, random, out bool found);
                    string text = s_NonFinite[random.Next(s_NonFinite.Length)];
                    // JSON has no number literal for these, so they are written as quoted strings
                    // where a number belongs.
                    site.Set(JsonValue.Create(text));
                    return (found ? "" : "(no number) ") + "\"" + text + "\" at " + site.Path;
                }

                case MutationKind.NegativeCount:
                {
                    // Picks by value alone, so any whole number from zero up qualifies, whether or
                    // not it counts something.
                    var counts = sites.Where(s => IsNonNegativeInteger(s.Value)).ToList();
                    var site = counts.Count > 0 ? Pick(counts, random) : Pick(sites, random);
                    long value = s_NegativeCounts[random.Next(s_NegativeCounts.Length)];
                    site.Set(JsonValue.Create(value));
                    return "negative " + value.ToString(CultureInfo.InvariantCulture) + " at " + site.Path;
                }

                case MutationKind.DeepNesting:
                {
                    var site = Pick(sites, random);
                    int depth = s_NestingDepths[random.Next(s_NestingDepths.Length)];
                    bool objects = random.Next(2) == 0;
                    // As raw text the nesting is a single leaf, so neither Sites nor the recursive
                    // Write descends into its levels, which may number 20,000.
                    SetRaw(site, Nesting(depth, objects));
                    return "nesting " + depth.ToString(CultureInfo.InvariantCulture) + (objects ? " objects" : " arrays") + " at " + site.Path;
                }

                case MutationKind.DuplicateKey:
                {
                    var candidates = sites.Where(s => s.Parent is JsonObject).ToList();
                    if (candidates.Count == 0)
                    {
                        return "nothing to duplicate";
                    }

                    var site = Pick(candidates, random);
                    // The side matters to readers that keep the last of two equal keys: a copy
                    // placed before loses to the real value, and one placed after wins.
                    bool before = random.Next(2) == 0;
                    var other = random.Next(3) switch
                    {
                        0 => null,
                        1 => OtherKind(site.Value, random),
                        _ => site.Value?.DeepClone(),
                    };
                    // Fixed as text now, so later edits to the real member leave the duplicate as
                    // it is.
                    string raw = other?.ToJsonString() ?? "null";
                    var parent = (JsonObject)site.Parent;
                    if (!m_Duplicates.TryGetValue(parent, out var list))
                    {
                        list = new List<(string, string, bool)>();
                        m_Duplicates[parent] = list;
                    }

                    list.Add((site.Name!, raw, before));
                    return "duplicate key " + (before ? "before " : "after ") + site.Path + " = " + Shorten(raw);
                }

                case MutationKind.UnknownId:
                    return UnknownId(sites, random);

                case MutationKind.LongString:
                {
                    var strings = sites.Where(s => s.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
                    var site = strings.Count > 0 && random.Next(4) != 0 ? Pick(strings, random) : Pick(sites, random);
                    // Now and then one as large as a hand-pasted file (50 MB), kept rare so that runs stay quick.
                    int length = random.Next(40) == 0 ? 50_000_000 : s_LongLengths[random.Next(s_LongLengths.Length)];
                    // The length counts characters before escaping; quotes, control characters and
                    // the like take more room in the written file.
                    site.Set(JsonValue.Create(LongText(length, random)));
                    return "string of " + length.ToString(CultureInfo.InvariantCulture) + " characters at " + site.Path;
                }

                default:
                    // Reached by ByteFlip and Truncate, which Mutate filters out before it calls
                    // Apply.
                    throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a tree edit");
            }
        }

        /// <summary>
        /// Writes compact UTF-8 without a byte order mark, so the input's white space is lost once
        /// any tree edit has run. The tree itself is not changed.
        /// </summary>
        public byte[] ToBytes()
        {
            var text = new StringBuilder(64 * 1024);
            Write(m_Root, text);
            return Encoding.UTF8.GetBytes(text.ToString());
        }

        /// <summary>
        /// A roll of 0 aims at a field with an ID-like name, 1 at a number in an array and 2 at a
        /// key that parses as an int. Rolls 1 and 2 fall back to named fields when they find no
        /// target, and then to any slot.
        /// </summary>
        private string UnknownId(List<Site> sites, Random random)
        {
            long id = s_UnknownIds[random.Next(s_UnknownIds.Length)];
            string idText = id.ToString(CultureInfo.InvariantCulture);
            // An ID field, an entry of an ID list, or the key of a per-product dictionary.
            var named = sites.Where(s => s.Name is { } n && (n.EndsWith("ID", StringComparison.Ordinal) || n.EndsWith("Id", StringComparison.Ordinal)
                || n == "colorIndex" || n == "AtlasIndex" || n == "IconIndex") && s.Value is JsonValue).ToList();
            var listed = sites.Where(s => s.Parent is JsonArray && s.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
            var keyed = sites.Where(s => s.Parent is JsonObject && s.Name is { } n && int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)).ToList();
            int roll = random.Next(3);
            if (roll == 2 && keyed.Count > 0)
            {
                var site = Pick(keyed, random);
                var parent = (JsonObject)site.Parent;
                var entries = parent.ToList();
                // The object is emptied and refilled so that the renamed entry keeps its place in
                // the order. Clearing also frees the values from their parent, without which they
                // could not be added again.
                parent.Clear();
                foreach (var (name, value) in entries)
                {
                    // With keys "3" and "5", "5" chosen and ID 999, the result is "3" and "999".
                    // If the ID is already a key, the names stay as they are, since assigning it
                    // would overwrite another entry's value.
                    string key = name == site.Name && !entries.Any(e => e.Key == idText) ? idText : name;
                    parent[key] = value;
                }

                return "unknown ID key " + idText + " for " + site.Path;
            }

            var pool = roll == 1 && listed.Count > 0 ? listed : named.Count > 0 ? named : sites;
            var chosen = Pick(pool, random);
            chosen.Set(JsonValue.Create(id));
            return "unknown ID " + idText + " at " + chosen.Path;
        }

        /// <summary>
        /// Callers use found to put "(no number)" in the description when the chosen slot held
        /// something else.
        /// </summary>
        private Site PickNumber(List<Site> sites, Random random, out bool found)
        {
            var numbers = sites.Where(s => s.Value is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
            found = numbers.Count > 0;
            return found ? Pick(numbers, random) : Pick(sites, random);
        }

        private void SetRaw(Site site, string text)
        {
            // A stand-in node that the writer replaces by the text as it stands.
            var marker = JsonValue.Create(0);
            site.Set(marker);
            // Write finds the text by this very instance. Later edits see the marker as a number
            // and may replace it; the entry then stays in the table but is no longer reached.
            m_RawText[marker] = text;
        }

        /// <summary>
        /// The list must not be empty: Next(0) returns 0 and the index then throws.
        /// </summary>
        private static T Pick<T>(List<T> items, Random random) => items[random.Next(items.Count)];

        private static bool IsNonNegativeInteger(JsonNode? node) =>
            node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long n) && n >= 0;

        /// <summary>
        /// Draws until the candidate's kind differs from the current one. At least five of the
        /// seven candidates always qualify, and a null accepts the first. Each candidate is a new
        /// node without a parent, so it can go straight into a slot.
        /// </summary>
        private static JsonNode OtherKind(JsonNode? current, Random random)
        {
            var kind = current switch
            {
                JsonObject => JsonValueKind.Object,
                JsonArray => JsonValueKind.Array,
                JsonValue v => v.GetValueKind(),
                _ => JsonValueKind.Null,
            };
            while (true)
            {
                JsonNode candidate = random.Next(7) switch
                {
                    0 => JsonValue.Create("x")!,
                    1 => JsonValue.Create(7)!,
                    2 => JsonValue.Create(true)!,
                    3 => new JsonArray(),
                    4 => new JsonObject(),
                    5 => new JsonArray(JsonValue.Create(1), JsonValue.Create("a"), null),
                    _ => new JsonObject { ["X"] = 1, ["Products"] = null },
                };
                var candidateKind = candidate switch
                {
                    JsonObject => JsonValueKind.Object,
                    JsonArray => JsonValueKind.Array,
                    JsonValue v => v.GetValueKind() is JsonValueKind.False ? JsonValueKind.True : v.GetValueKind(),
                    _ => JsonValueKind.Null,
                };
                // JSON has separate kinds for true and false, so both are folded into True: a
                // false value turns down the candidate true but takes the number 7.
                if (candidateKind != (kind is JsonValueKind.False ? JsonValueKind.True : kind))
                {
                    return candidate;
                }
            }
        }

        /// <summary>
        /// Wraps a 1 in the given number of levels: depth 3 gives [[[1]]] for arrays, and depth 2
        /// gives {"a":{"a":1}} for objects. An object level takes six characters, so the capacity
        /// of eight per level is enough.
        /// </summary>
        private static string Nesting(int depth, bool objects)
        {
            var text = new StringBuilder(depth * 8);
            for (int i = 0; i < depth; i++)
            {
                text.Append(objects ? "{\"a\":" : "[");
            }

            text.Append('1');
            for (int i = 0; i < depth; i++)
            {
                text.Append(objects ? '}' : ']');
            }

            return text.ToString();
        }

        /// <summary>
        /// Only one character in 97 is drawn at random and the rest cycle through a to z. That
        /// keeps 50 million characters to about 515,000 draws, and a length of 300 to four.
        /// </summary>
        private static string LongText(int length, Random random)
        {
            // Mostly plain letters, with a few characters that need escaping or are wide.
            const string alphabet = "abcdefghijklmnopqrstuvwxyz ABC0123456789\"\\<>/é中\u0007";
            var chars = new char[length];
            for (int i = 0; i < length; i++)
            {
                chars[i] = i % 97 == 0 ? alphabet[random.Next(alphabet.Length)] : (char)('a' + (i % 26));
            }

            return new string(chars);
        }

        /// <summary>
        /// Keeps descriptions readable when the value is a clone of a large part of the save.
        /// </summary>
        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

        /// <summary>
        /// Lists each slot below the root by walking with a stack, so the container pushed last is
        /// opened first: {"a":[1],"b":{"c":2}} gives $.a, $.b, $.b.c, $.a[0]. Pick draws an index
        /// into this list, so a change of order changes what a seed does.
        /// </summary>
        private List<Site> Sites()
        {
            var sites = new List<Site>();
            var stack = new Stack<(JsonNode Node, string Path)>();
            stack.Push((m_Root, "$"));
            while (stack.Count > 0)
            {
                var (node, path) = stack.Pop();
                if (node is JsonObject o)
                {
                    foreach (var (name, value) in o)
                    {
                        string childPath = path + "." + name;
                        sites.Add(new Site(o, name, -1, value, childPath));
                        // Nulls have no children, and raw markers are leaves whose text is not
                        // part of the tree. Plain values are pushed as well but match neither
                        // branch when popped.
                        if (value is not null && !m_RawText.ContainsKey(value))
                        {
                            stack.Push((value, childPath));
                        }
                    }
                }
                else if (node is JsonArray a)
                {
                    for (int i = 0; i < a.Count; i++)
                    {
                        string childPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                        sites.Add(new Site(a, null, i, a[i], childPath));
                        if (a[i] is { } value && !m_RawText.ContainsKey(value))
                        {
                            stack.Push((value, childPath));
                        }
                    }
                }
            }

            return sites;
        }

        /// <summary>
        /// Recursive writer for the tree and its side tables. Raw text is looked up before the
        /// node's type is tested, otherwise a marker would be written as its placeholder 0.
        /// </summary>
        private void Write(JsonNode? node, StringBuilder text)
        {
            if (node is null)
            {
                text.Append("null");
            }
            else if (m_RawText.TryGetValue(node, out var raw))
            {
                text.Append(raw);
            }
            else if (node is JsonObject o)
            {
                m_Duplicates.TryGetValue(o, out var duplicates);
                text.Append('{');
                // Shared by reference with Property and Separator, so commas come out right
                // whether a duplicate or the real member is written first.
                bool first = true;
                foreach (var (name, value) in o)
                {
                    // A duplicate null placed before "n":5 comes out as {"n":null,"n":5}.
                    foreach (var d in duplicates?.Where(d => d.Before && d.Name == name) ?? [])
                    {
                        Property(name, d.RawValue, text, ref first);
                    }

                    Separator(text, ref first);
                    // Going through JsonValue quotes the name and escapes it where needed.
                    text.Append(JsonValue.Create(name).ToJsonString()).Append(':');
                    Write(value, text);
                    foreach (var d in duplicates?.Where(d => !d.Before && d.Name == name) ?? [])
                    {
                        Property(name, d.RawValue, text, ref first);
                    }
                }

                text.Append('}');
            }
            else if (node is JsonArray a)
            {
                text.Append('[');
                for (int i = 0; i < a.Count; i++)
                {
                    if (i > 0)
                    {
                        text.Append(',');
                    }

                    Write(a[i], text);
                }

                text.Append(']');
            }
            else
            {
                text.Append(node.ToJsonString());
            }
        }

        private static void Property(string name, string rawValue, StringBuilder text, ref bool first)
        {
            Separator(text, ref first);
            text.Append(JsonValue.Create(name).ToJsonString()).Append(':').Append(rawValue);
        }

        /// <summary>
        /// Must be called once before each property: it adds a comma for all but the first and then
        /// clears the flag.
        /// </summary>
        private static void Separator(StringBuilder text, ref bool first)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
        }
    }
}
