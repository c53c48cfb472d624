/*
 * Writes one small map, changes only its theme from case to case, and checks that
 * ContentChecker.CheckMap returns exactly the expected error or none. Each case has its own
 * temporary folder, which Dispose deletes.
 */
using Tumblo.Assets.Content;
using Tumblo.Play;

namespace Tumblo.Assets.Tests;

public sealed class MapThemeCheckTests : IDisposable
{
    readonly string m_tmp = Directory.CreateTempSubdirectory("tumblo-theme-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_tmp, true); } catch (IOException) { }
    }

    /// <summary>
    /// A null fault marks the theme that must be accepted. That case also proves the rest of the
    /// map sound, so in the others the theme is the only fault.
    /// </summary>
    [Theory]
    [InlineData("volcano", "theme \"volcano\" is not one of meadow, desert, snow, cave, night")]
    [InlineData("", "theme \"\" is not one of meadow, desert, snow, cave, night")]
    [InlineData("night", null)]
    public void The_check_names_a_map_whose_theme_is_none_of_the_five(string theme, string? fault)
    {
        var path = Path.Combine(m_tmp, "lvl.tmj");
        // Only {{theme}} is filled in; single braces are JSON. The floor and one player of each
        // type are there so that no other error appears.
        File.WriteAllText(path, $$"""
        {"type":"map","orientation":"orthogonal","width":20,"height":10,"tilewidth":32,"tileheight":32,
         "properties":[{"name":"theme","type":"string","value":"{{theme}}"}],
         "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":256,"width":640,"height":64},
           {"id":2,"type":"Player","point":true,"x":100,"y":224,"properties":[{"name":"playerType","type":"int","value":0}]},
           {"id":3,"type":"Player","point":true,"x":300,"y":229,"properties":[{"name":"playerType","type":"int","value":1}]},
           {"id":4,"type":"Player","point":true,"x":500,"y":234,"properties":[{"name":"playerType","type":"int","value":2}]}]}]}
        """);
        // Messages begin with the file name, not the temporary path, so they can be compared
        // whole.
        var errors = ContentChecker.CheckMap(path, LevelKinds.Create(), out _).Select(e => e.ToString()).ToList();
        if (fault is null) Assert.Empty(errors);
        else Assert.Equal(["lvl.tmj: " + fault], errors);
    }
}
