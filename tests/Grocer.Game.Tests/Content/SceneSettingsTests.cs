/*
 * Checks that SceneSettings.Apply fills an object's fields from the JSON section named after its
 * type, rejects data that does not fit, and remembers which sections were used.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Grocer.Content;

namespace Grocer.Game.Tests.Content;

public class SceneSettingsTests
{
    /// <summary>
    /// The type name is also the section name in the JSON below, so renaming one means renaming the
    /// other.
    /// </summary>
    private sealed class Tuned
    {
#pragma warning disable CS0649, CS0169 // Set by the scene data.
        /// <summary>
        /// Private and starting at 1, so reading 5 through Count proves that Apply reached a
        /// non-public field.
        /// </summary>
        private int m_Count = 1;
        public float m_Speed;
        public Vector3 m_Point;
        public List<float> m_Steps = new();
#pragma warning restore CS0649, CS0169

        public int Count => m_Count;
    }

    private static SceneSettings Data(string json) => new("test.json", JsonNode.Parse(json)!.AsObject());

    [Fact]
    public void Sets_private_and_public_fields_by_their_names()
    {
        var tuned = Data("""{ "Tuned": { "m_Count": 5, "m_Speed": 2.5, "m_Point": { "X": 1, "Y": 2, "Z": 3 }, "m_Steps": [30, 45, 60] } }""").Apply(new Tuned());
        Assert.Equal(5, tuned.Count);
        Assert.Equal(2.5f, tuned.m_Speed);
        Assert.Equal(new Vector3(1, 2, 3), tuned.m_Point);
        Assert.Equal(new[] { 30f, 45f, 60f }, tuned.m_Steps);
    }

    [Theory]
    [InlineData("""{ "Tuned": { "m_Typo": 1 } }""", "has no field \"m_Typo\"")]
    [InlineData("""{ "Other": {} }""", "missing section \"Tuned\"")]
    [InlineData("""{ "Tuned": { "m_Count": "many" } }""", "\"Tuned.m_Count\" is not a valid Int32")]
    [InlineData("""{ "Tuned": { "m_Point": { "X": 1, "W": 2 } } }""", "\"Tuned.m_Point\"")]
    public void Bad_data_is_an_error_that_names_the_place(string json, string message)
    {
        // The error must name the section and field, such as Tuned.m_Count, so the faulty entry
        // can be found in the file.
        var e = Assert.Throws<InvalidDataException>(() => Data(json).Apply(new Tuned()));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Lists_sections_nobody_read()
    {
        var data = Data("""{ "Tuned": {}, "Forgotten": {} }""");
        // Applying an empty section sets no field but still marks it as read, so only Forgotten
        // remains.
        data.Apply(new Tuned());
        Assert.Equal(new[] { "Forgotten" }, data.UnusedSections());
    }
}
