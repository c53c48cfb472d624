/*
 * Tests how LevelCatalogue.Parse reads the JSON list of levels and its two optional settings.
 * Sound text gives a catalogue and a null problem; damaged text gives null and a message saying
 * what is wrong. Parsing does not stop at the first fault, so one message can carry several.
 */
using Tumblo.Core;

namespace Tumblo.Tests.Core;

public sealed class LevelCatalogueTests
{
    [Fact]
    public void A_sound_catalogue_gives_its_names_start_and_mode()
    {
        // Both settings differ from their defaults here, so the test fails if Parse ignores them.
        var c = LevelCatalogue.Parse("""{"levels":["tutorial","meadow-1"],"levelStart":1,"loadFromCache":false}""", out var problem);
        Assert.Null(problem);
        Assert.Equal(new[] { "tutorial", "meadow-1" }, c!.levels);
        Assert.Equal((1, false), (c.levelStart, c.loadFromCache));
        // With both settings left out, play starts at position 0 and loading from the cache is on.
        var defaults = LevelCatalogue.Parse("""{"levels":["tutorial"]}""", out _)!;
        Assert.Equal((0, true), (defaults.levelStart, defaults.loadFromCache));
    }

    // The game and the asset check read the catalogue alike: what the check refuses, the game refuses.
    [Theory]
    [InlineData("""{"levels":["a"],"levelStart":"3"}""", "\"levelStart\" is \"3\"; it must be a whole number (a level position)")]
    [InlineData("""{"levels":["a"],"levelStart":1.5}""", "\"levelStart\" is 1.5; it must be a whole number")]
    [InlineData("""{"levels":["a"],"levelStart":3000000000}""", "\"levelStart\" is 3000000000; it must be a whole number")]
    [InlineData("""{"levels":["a"],"loadFromCache":0}""", "\"loadFromCache\" is 0; it must be true or false")]
    [InlineData("""{"levels":["a"],"loadFromCache":"false"}""", "\"loadFromCache\" is \"false\"; it must be true or false")]
    [InlineData("""{"levels":[]}""", "the catalogue names no level")]
    [InlineData("""{"levels":[" "]}""", "entry 0 of \"levels\" is \" \", not a level name")]
    [InlineData("""{"levels":["world/w1"]}""", "level \"world/w1\" has a folder in it")]
    [InlineData("""{"levels":["..\\up"]}""", "has a folder in it")]
    [InlineData("""{"levels":[".."]}""", "level \"..\" is not usable as a map file name")]
    [InlineData("""{"levels":["a:b"]}""", "level \"a:b\" is not usable as a map file name")]
    [InlineData("""{"levels":"a"}""", "needs a \"levels\" array of level names")]
    [InlineData("""{"levels":["a"]""", "not valid JSON")]
    public void A_damaged_catalogue_is_refused_with_what_is_wrong(string text, string expected)
    {
        Assert.Null(LevelCatalogue.Parse(text, out var problem));
        // Only a part of the message is compared, as it may say more. The case of 3000000000 is a
        // whole number but exceeds int.MaxValue, 2147483647, so it gets the same refusal as 1.5.
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Every_problem_of_a_catalogue_is_named_at_once()
    {
        Assert.Null(LevelCatalogue.Parse("""{"levels":["a", 2],"levelStart":"x","loadFromCache":1}""", out var problem));
        // The faults come in a fixed order, levels, then levelStart, then loadFromCache, joined by
        // "; ". Entries count from 0, so the number 2 in second place is entry 1.
        Assert.Equal("entry 1 of \"levels\" is 2, not a level name; \"levelStart\" is \"x\"; it must be a whole number (a level position); \"loadFromCache\" is 1; it must be true or false", problem);
    }
}
