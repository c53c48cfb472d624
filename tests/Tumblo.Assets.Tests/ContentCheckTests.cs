/*
 * Damages a temporary copy of the shipped content and checks the wording, severity and order of
 * what ContentChecker reports. Most tests write into the copy's levels folder and call Check,
 * which runs a new checker and returns its messages as text. Others use the checker directly to
 * tell errors from warnings, or go through the command line to see its output and exit code. The
 * last theory bypasses the checker and builds a map with MapBuilder. xUnit creates a new instance
 * for each test case, so each starts from an undamaged copy.
 */
using Tumblo.Assets.Content;
using Tumblo.Engine.Content.Maps;
using Tumblo.Play;

namespace Tumblo.Assets.Tests;

public sealed class ContentCheckTests : IDisposable
{
    readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The caller states whether the check should pass. If Run disagrees, the assertion fails with
    /// the checker's own messages as its text, which shows the unexpected fault or its absence.
    /// </summary>
    List<string> Check(bool passes)
    {
        var c = new ContentChecker(content.folder);
        Assert.True(passes == c.Run(), string.Join("\n", c.all));
        return c.all.Select(e => e.ToString()).ToList();
    }

    /// <summary>
    /// Values are not converted to the wanted type: a quoted "3" is no whole number, and neither 0
    /// nor "false" counts as a boolean. Entry positions in messages count from 0, so the 7 after
    /// "tutorial" is entry 1.
    /// </summary>
    [Theory]
    [InlineData("""{"levels":["tutorial"],"levelStart":"3"}""", "\"levelStart\" is \"3\"; it must be a whole number (a level position)")]
    [InlineData("""{"levels":["tutorial"],"levelStart":1.5}""", "\"levelStart\" is 1.5; it must be a whole number (a level position)")]
    [InlineData("""{"levels":["tutorial"],"levelStart":"false"}""", "\"levelStart\" is \"false\"; it must be a whole number (a level position)")]
    [InlineData("""{"levels":["tutorial"],"loadFromCache":0}""", "\"loadFromCache\" is 0; it must be true or false")]
    [InlineData("""{"levels":["tutorial"],"loadFromCache":"false"}""", "\"loadFromCache\" is \"false\"; it must be true or false")]
    [InlineData("""{"levels":[]}""", "the catalogue names no level")]
    [InlineData("""{"levels":["tutorial",7]}""", "entry 1 of \"levels\" is 7, not a level name")]
    [InlineData("""{"levels":["tutorial","world/w1"]}""", "level \"world/w1\" has a folder in it; level maps lie directly in content/levels and are named without folders")]
    [InlineData("""[]""", "needs a \"levels\" array of level names")]
    [InlineData("", "not valid JSON")]
    public void A_mistyped_catalogue_is_listed_as_a_fault_of_the_catalogue(string catalogue, string expected)
    {
        File.WriteAllText(Path.Combine(content.levels, "catalogue.json"), catalogue);
        // The expected text is only the start of the message, so detail may follow it, such as the
        // parser's reason after "not valid JSON". Other faults may be listed beside it.
        Assert.Contains(Check(passes: false), l => l.StartsWith("levels/catalogue.json: " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_check_command_prints_catalogue_faults_without_a_stack_trace()
    {
        // Two faults in one catalogue show that the first does not end the check.
        File.WriteAllText(Path.Combine(content.levels, "catalogue.json"), """{"levels":["tutorial"],"levelStart":"3","loadFromCache":0}""");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            // Faulty content gives exit code 1, which keeps it apart from the 2 of a bad command
            // line.
            code = AssetsCommandLine.Run(new[] { "check", "--content", content.folder });
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal(1, code);
        // The whole output is compared, so one extra line, such as a stack trace, fails the test.
        // Trimming removes the carriage return that Windows line ends would leave.
        Assert.Equal(new[]
        {
            "levels/catalogue.json: \"levelStart\" is \"3\"; it must be a whole number (a level position)",
            "levels/catalogue.json: \"loadFromCache\" is 0; it must be true or false",
        }, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_level_in_a_folder_is_refused_and_its_map_is_said_to_be_left_out()
    {
        // Only the levels folder itself is packed, so a name with a folder would be missing at run time.
        File.Copy(Path.Combine(content.levels, "meadow-1.tmj"), Path.Combine(Directory.CreateDirectory(Path.Combine(content.levels, "world")).FullName, "w1.tmj"));
        File.WriteAllText(Path.Combine(content.levels, "catalogue.json"), """{"levels":["tutorial","world/w1"]}""");
        var c = new ContentChecker(content.folder);
        Assert.False(c.Run());
        Assert.Contains("levels/catalogue.json: level \"world/w1\" has a folder in it; level maps lie directly in content/levels and are named without folders", c.errors.Select(e => e.ToString()));
        // The misplaced file itself is only a warning; it is the catalogue entry naming it that
        // makes Run fail. Single also proves that the rest of the copy raises no warning.
        var w = Assert.Single(c.warnings);
        Assert.Equal("world/w1.tmj: warning: lies in a folder below content/levels and is not packed; move it into content/levels to make it a level", w.ToString());
        // Keys are map names without the .tmj ending, like "meadow-1" in the tile layer test.
        Assert.DoesNotContain("w1", c.maps.Keys);
    }

    [Fact]
    public void A_map_kept_only_in_xml_is_named_with_what_to_do()
    {
        // Only the name changes and the text inside stays JSON, so the message must come from the
        // file's ending and not from XML content.
        File.Move(Path.Combine(content.levels, "meadow-2.tmj"), Path.Combine(content.levels, "meadow-2.tmx"));
        Assert.Contains("levels/catalogue.json: level \"meadow-2\" has no map meadow-2.tmj, only meadow-2.tmx: save the map as JSON (.tmj)", Check(passes: false));
    }

    [Fact]
    public void Faults_of_reading_kinds_and_building_are_listed_in_one_check_in_map_order()
    {
        // Each object carries one fault, and the ids follow the order in the file. The faults are
        // of different sorts: an unknown enum name, bad geometry, a wrong type, an unknown kind
        // and values out of range. The map is not in the shipped catalogue, so this also shows
        // that unlisted maps are checked.
        content.WriteLevel("rounds.tmj", ContentCopy.Map(
            """{"id":1,"name":"gravel","type":"Ground","x":0,"y":288,"width":640,"height":32,"properties":[{"name":"style","type":"string","value":"Gravel"}]}""",
            """{"id":2,"name":"flat","type":"Ground","x":0,"y":100,"width":0,"height":32}""",
            """{"id":3,"name":"stub","type":"Wall","x":64,"y":64,"polygon":[{"x":0,"y":0},{"x":32,"y":0}]}""",
            """{"id":4,"name":"slippy","type":"Ground","x":0,"y":0,"width":32,"height":32,"properties":[{"name":"friction","type":"float","value":"lots"}]}""",
            """{"id":5,"name":"ufo","type":"Saucer","x":0,"y":0}""",
            """{"id":6,"name":"tar","type":"Wall","x":0,"y":0,"width":32,"height":32,"properties":[{"name":"friction","type":"float","value":-1}]}""",
            """{"id":7,"name":"glue","type":"Wall","x":0,"y":0,"width":32,"height":32,"properties":[{"name":"friction","type":"float","value":1e30}]}"""));
        var lines = Check(passes: false);
        // Compared in full and in order, so faults must come out by object and not grouped by
        // sort. "lots" fails as a type, while -1 and 1e30 are numbers and fail the range 0 to 2.
        // Messages about other files are ignored.
        Assert.Equal(new[]
        {
            "rounds.tmj: object 1 \"gravel\": property \"style\" is \"Gravel\", not one of Grass, Stone, Hidden (or their index 0 to 2)",
            "rounds.tmj: object 2 \"flat\": a terrain rectangle needs a width and a height",
            "rounds.tmj: object 3 \"stub\": its polygon has 2 point(s); a polygon needs at least three",
            "rounds.tmj: object 4 \"slippy\": property \"friction\" should be a number, but is \"lots\"",
            "rounds.tmj: object 5 \"ufo\": unknown kind \"Saucer\"",
            "rounds.tmj: object 6 \"tar\": property \"friction\" is -1, outside 0 to 2",
            "rounds.tmj: object 7 \"glue\": property \"friction\" is 1E+30, outside 0 to 2",
        }, lines.Where(l => l.StartsWith("rounds.tmj", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tile_layer_is_a_warning_that_neither_fails_the_check_nor_keeps_the_map_out()
    {
        var path = Path.Combine(content.levels, "meadow-1.tmj");
        // Editing the parsed JSON keeps the rest of the shipped map, so the added layer is the
        // only difference.
        var map = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var cells = new System.Text.Json.Nodes.JsonArray();
        // 60 × 17 = 1020 cells, matching the width and height given to the layer, so the layer is
        // well formed and only its type is remarked on.
        for (int i = 0; i < 60 * 17; i++) cells.Add(0);
        map["layers"]!.AsArray().Add(new System.Text.Json.Nodes.JsonObject { ["type"] = "tilelayer", ["id"] = 9, ["name"] = "bricks", ["width"] = 60, ["height"] = 17, ["data"] = cells });
        File.WriteAllText(path, map.ToJsonString());
        var c = new ContentChecker(content.folder);
        Assert.True(c.Run(), string.Join("\n", c.all));
        Assert.Equal("meadow-1.tmj: warning: tile layer \"bricks\" is not used by the game; build terrain from objects", Assert.Single(c.warnings).ToString());
        Assert.Contains("meadow-1", c.maps.Keys);
    }

    // An enum custom type stored as int gives the index of the value, in the order the game declares them.
    [Theory]
    [InlineData("int", "1", TerrainStyle.Stone)]
    [InlineData("int", "2", TerrainStyle.Hidden)]
    [InlineData("string", "\"stone\"", TerrainStyle.Stone)]
    public void A_terrain_style_is_read_from_its_name_or_its_index(string type, string value, TerrainStyle style)
    {
        // With $$ only doubled braces are filled in and single ones stay JSON. The value goes in
        // as it is: 1 becomes a number, while "stone" brings its own quotes. Its lower case must
        // still match Stone.
        content.WriteLevel("styled.tmj", ContentCopy.Map(
            $$"""{"id":1,"name":"floor","type":"Ground","x":0,"y":288,"width":640,"height":32,"properties":[{"name":"style","type":"{{type}}","propertytype":"TerrainStyle","value":{{value}}}]}"""));
        var builder = new MapBuilder(LevelKinds.Create());
        var root = builder.BuildFile(Path.Combine(content.levels, "styled.tmj"), "level-styled");
        // A null root means the map was not built, and the builder's errors then say why.
        Assert.True(root is not null, string.Join("\n", builder.errors));
        // The floor is the only terrain in the map, the other objects being players, so the shape
        // found is the one under test.
        Assert.Equal(style, root!.GetComponentInChildren<TerrainShape>(true)!.m_style);
    }
}
