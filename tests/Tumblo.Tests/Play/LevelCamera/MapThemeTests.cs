/*
 * Checks how a map's theme property reaches the level scene. WriteMap writes a small map file to
 * disk, differing only in its theme, and both tests feed it to the game's own loading code. One
 * test instantiates the loaded template and reads the theme back from the camera's background; the
 * other expects the map to be refused.
 */
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Tests.Play.LevelCamera;

public sealed class MapThemeTests : CameraTest
{
    string WriteMap(string? theme)
    {
        // The text starts with a comma because it is spliced straight after the tileheight value.
        // With a null theme nothing is added, so the map has no properties at all.
        var props = theme is null ? "" : $$""","properties":[{"name":"theme","type":"string","value":"{{theme}}"}]""";
        var path = Path.Combine(dataDir, "themed.tmj");
        File.WriteAllText(path, $$"""
        {"type":"map","orientation":"orthogonal","width":20,"height":10,"tilewidth":32,"tileheight":32{{props}},
         "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":256,"width":640,"height":64},
           {{TestMaps.Characters(256)}}]}]}
        """);
        return path;
    }

    /// <summary>
    /// "Night" shows that letter case does not matter, and null that a map without a theme gets
    /// Meadow.
    /// </summary>
    [Theory]
    [InlineData("desert", LevelTheme.Desert)]
    [InlineData("Night", LevelTheme.Night)]
    [InlineData("snow", LevelTheme.Snow)]
    [InlineData("cave", LevelTheme.Cave)]
    [InlineData(null, LevelTheme.Meadow)]
    public void The_level_scene_dresses_its_background_in_the_maps_theme(string? name, LevelTheme theme)
    {
        var template = GameAssetManager.LoadLevelFile(WriteMap(name));
        Assert.NotNull(template);
        EngineObject.Instantiate(template!);
        GameController.LevelReady();

        var layers = cam.GetComponentsInChildren<BackgroundLayer>();
        Assert.Equal(3, layers.Count);
        Assert.All(layers, l => Assert.Equal(theme, l.m_theme));
        Assert.Equal(BackgroundPalette.For(theme).skyTop, cam.backgroundColor);
    }

    [Fact]
    public void An_unknown_theme_is_a_fault_of_the_map_listed_with_the_others()
    {
        // Reading succeeds, since the theme is only checked when the map is built.
        var map = TiledMapReader.ReadFile(WriteMap("volcano"), out var readErrors);
        Assert.Empty(readErrors);
        var builder = new MapBuilder(LevelKinds.Create());
        Assert.Null(builder.Build(map!, "level-themed"));
        Assert.Equal(["themed.tmj: theme \"volcano\" is not one of meadow, desert, snow, cave, night"], builder.errors.Select(e => e.ToString()));
        Assert.Null(GameAssetManager.LoadLevelFile(WriteMap("volcano")));
        Assert.Contains(LogLines("=========ASSETS:"), l => l.Contains("theme \"volcano\"", StringComparison.Ordinal));
    }
}
