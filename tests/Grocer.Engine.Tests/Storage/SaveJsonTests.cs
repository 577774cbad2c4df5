/*
 * Pins down how SaveJson.Options handles awkward numbers, using a small private record whose
 * public fields are serialized. Numbers that are non-finite or out of range are absorbed so that
 * the rest of the record survives, while a value of the wrong kind still throws. The last test
 * goes the other way: it serializes, compares the exact text, then reads that text back.
 */
using System.Text.Json;
using Grocer.Engine;

namespace Grocer.Engine.Tests.Storage;

public class SaveJsonTests
{
    /// <summary>
    /// The numeric defaults are 1, so a field that was skipped on reading cannot pass for one that
    /// was converted.
    /// </summary>
    private sealed class Record
    {
        public float F = 1f;
        public double D = 1d;
        public int I = 1;
        public string Name = "kept";
        public Dictionary<int, int> Counts = new();
    }

    /// <summary>
    /// 3.5e38 is past float.MaxValue (about 3.4e38) and -1e400 is past even the range of double.
    /// </summary>
    [Theory]
    [InlineData("{\"F\":\"NaN\",\"Name\":\"x\"}")]
    [InlineData("{\"F\":\"Infinity\",\"Name\":\"x\"}")]
    [InlineData("{\"F\":\"-Infinity\",\"Name\":\"x\"}")]
    [InlineData("{\"F\":null,\"Name\":\"x\"}")]
    [InlineData("{\"F\":3.5e38,\"Name\":\"x\"}")]
    [InlineData("{\"F\":-1e400,\"Name\":\"x\"}")]
    public void A_non_finite_float_reads_as_not_finite_and_the_rest_of_the_record_is_kept(string json)
    {
        var r = JsonSerializer.Deserialize<Record>(json, SaveJson.Options)!;
        Assert.False(float.IsFinite(r.F));
        Assert.Equal("x", r.Name);
    }

    [Theory]
    [InlineData("{\"I\":99999999999}", int.MaxValue)]
    [InlineData("{\"I\":-99999999999}", int.MinValue)]
    [InlineData("{\"I\":1e30}", int.MaxValue)]
    [InlineData("{\"I\":-2147483648}", int.MinValue)]
    [InlineData("{\"I\":42}", 42)]
    public void A_whole_number_beyond_32_bits_saturates(string json, int expected) =>
        Assert.Equal(expected, JsonSerializer.Deserialize<Record>(json, SaveJson.Options)!.I);

    /// <summary>
    /// Saturation covers size only: a fraction or a quoted number is not rounded or parsed into an
    /// int.
    /// </summary>
    [Theory]
    [InlineData("{\"I\":1.5}")]
    [InlineData("{\"I\":\"7\"}")]
    [InlineData("{\"F\":\"seven\"}")]
    [InlineData("{\"F\":true}")]
    public void A_value_of_the_wrong_kind_is_still_a_format_error(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Record>(json, SaveJson.Options));

    [Fact]
    public void Only_finite_numbers_are_written_and_item_keys_round_trip()
    {
        var r = new Record { F = float.NaN, D = double.NegativeInfinity };
        r.Counts[7] = 3;
        r.Counts[-1] = 0;
        string json = JsonSerializer.Serialize(r, SaveJson.Options);
        Assert.Equal("{\"F\":0,\"D\":0,\"I\":1,\"Name\":\"kept\",\"Counts\":{\"7\":3,\"-1\":0}}", json);
        var back = JsonSerializer.Deserialize<Record>(json, SaveJson.Options)!;
        Assert.Equal(new Dictionary<int, int> { [7] = 3, [-1] = 0 }, back.Counts);
    }
}
