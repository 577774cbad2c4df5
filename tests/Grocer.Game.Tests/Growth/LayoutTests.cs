/*
 * Checks the store layout file against the section definitions and the walking grid, then checks
 * that the layout's lint reports broken input. Lint methods return lists of problems, so an empty
 * list means the layout passed.
 */
using System.Text.Json.Nodes;
using Grocer.Content;
using Grocer.Engine;

namespace Grocer.Game.Tests.Growth;

public class LayoutTests
{
    private static StaticLayout Layout() => StaticLayout.Load(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "main-scene-layout.json"));

    [Fact]
    public void Every_section_definition_has_its_scene_section_and_the_walking_grid_spans_every_area()
    {
        var layout = Layout();
        var definitions = DefinitionLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).Definitions;
        Assert.Empty(layout.LintSectionCounts(definitions.Sections.Count, definitions.StorageSections.Count));

        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "main-scene.json")))!["NavigationSurface"]!;
        float minX = (float)scene["m_AreaMin"]!["X"]!, minZ = (float)scene["m_AreaMin"]!["Z"]!;
        float maxX = (float)scene["m_AreaMax"]!["X"]!, maxZ = (float)scene["m_AreaMax"]!["Z"]!;
        // An area is min X, min Z, max X, max Z. One reaching past the navigation surface would
        // leave floor outside the walking grid.
        foreach (var area in layout.Sections.Concat(layout.StorageSections).SelectMany(s => s.Area))
        {
            Assert.True(area[0] >= minX && area[1] >= minZ && area[2] <= maxX && area[3] <= maxZ, string.Join(", ", area));
        }
    }

    /// <summary>
    /// Each row pairs a small layout holding one deliberate fault with a fragment of the message
    /// expected for it.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{"Sections":[{"Name":"A","Area":[[0,0,1,1]],"Remove":["Nowhere"]}]}""", "unknown piece \"Nowhere\"" },
        { """{"Pieces":[{"Name":"W"}],"Sections":[{"Name":"A","Area":[[0,0,1,1]],"Remove":["W"]},{"Name":"B","Area":[[0,0,1,1]],"Add":["W"]}]}""", "\"W\" is moved by another section too" },
        { """{"Pieces":[{"Name":"W"},{"Name":"W"}]}""", "\"W\" names two pieces" },
        { """{"Sections":[{"Name":"A","Area":[[1,0,0,1]]}]}""", "each area needs min X, min Z, max X, max Z" },
        { """{"StorageSections":[{"Name":"A","Area":[[0,0,1,1]],"Speed":0}]}""", "needs a finite height and a speed above 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_lint_names_each_section_fault(string json, string problem)
    {
        string path = Path.Combine(Path.GetTempPath(), "layout-" + Guid.NewGuid().ToString("N") + ".json");
        // Gives each piece W a material and declares that material just after the opening brace,
        // so the rows stay short. The inserted text ends in a comma, so a row's JSON must hold at
        // least one property.
        File.WriteAllText(path, json.Replace("\"Name\":\"W\"}", "\"Name\":\"W\",\"Material\":\"m\"}", StringComparison.Ordinal).Insert(1, "\"Materials\":{\"m\":{}},"));
        try
        {
            // Other problems may be reported too; one containing the fragment is enough.
            Assert.Contains(StaticLayout.Load(path).Lint(), p => p.Contains(problem, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Counts_that_differ_from_the_definitions_are_named()
    {
        // Both counts passed in are wrong, so one problem is expected for store sections and one
        // for storage.
        Assert.Equal(2, Layout().LintSectionCounts(4, 1).Count);
    }
}
