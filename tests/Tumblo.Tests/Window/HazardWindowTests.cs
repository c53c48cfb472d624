/*
 * Runs the game on two generated snow levels, one bare and one with a row of hazards, and compares
 * how many red pixels each screenshot holds. Map writes the level as a .tmj file, RedPixels
 * launches the game on it and counts, and the test asserts on the difference, so red that both
 * pictures share cancels out. Levels, screenshots and the game's data directory share one
 * temporary folder, which Dispose deletes.
 */
using Raylib_cs;

namespace Tumblo.Tests.Window;

/// <summary>The hazards and monsters as the window draws them: red-tinted, standing out from the level.</summary>
public sealed class HazardWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-hazard-window-").FullName;

    public void Dispose()
    {
        // An IOException leaves the folder behind instead of failing a test whose assertions have
        // passed.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A snow level (no red in its scenery) with the characters at the left and, optionally, a row of hazards.</summary>
    string Map(string name, bool hazards)
    {
        var map = Path.Combine(m_dir, name + ".tmj");
        // The row starts with a comma because it is spliced in right after the characters'
        // objects; the empty string keeps the array valid without it.
        string row = hazards ? """
           ,{"id":10,"type":"ObjectMonsterStatic","point":true,"x":352,"y":440},
           {"id":11,"type":"ObjectMonsterMoveFlat","point":true,"x":450,"y":461,"properties":[{"name":"m_speed","type":"float","value":0}]},
           {"id":12,"type":"ObjectFlax","x":480,"y":448,"width":64,"height":32},
           {"id":13,"type":"ObjectMonsterFly2","point":true,"x":420,"y":330},
           {"id":14,"type":"ObjectSaw","point":true,"x":540,"y":330},
           {"id":15,"type":"ObjectMonsterFire","point":true,"x":580,"y":440,"properties":[{"name":"m_timeShoot","type":"float","value":100}]}
           """ : "";
        File.WriteAllText(map, $$"""
        {"type":"map","orientation":"orthogonal","width":40,"height":17,"tilewidth":32,"tileheight":32,
         "properties":[{"name":"theme","type":"string","value":"snow"}],
         "layers":[{"type":"objectgroup","id":1,"name":"level","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":480,"width":1280,"height":64},
           {{TestMaps.Characters(480, 40, 60)}}{{row}}]}]}
        """);
        return map;
    }

    int RedPixels(string map, string name)
    {
        var shot = Path.Combine(m_dir, name + ".png");
        // With a fixed delta, frame 300 is the same game moment in both runs, so machine speed
        // does not change the count; quitting comes ten frames later.
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", map, "--size", "1280x720", "--screenshot", shot, "--screenshot-frame", "300", "--quit-after", "310");
        Assert.True(run.exitCode == 0, run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            int red = 0;
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // Red must be strong and both other channels weak: (200, 60, 60) counts, while
                    // an orange such as (240, 150, 60) fails on green.
                    if (c.R > 170 && c.G < 110 && c.B < 110) red++;
                }
            return red;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [GameWindowFact]
    public void A_row_of_hazards_fills_the_view_with_their_red_tint()
    {
        int calm = RedPixels(Map("calm", hazards: false), "calm");
        int dangerous = RedPixels(Map("hazards", hazards: true), "hazards");
        // Sampled every other pixel: over a thousand red ones are six monsters and hazards, each clearly drawn.
        Assert.True(dangerous - calm > 1000, $"only {dangerous - calm} more red pixels with the hazards ({calm} without)");
    }
}
