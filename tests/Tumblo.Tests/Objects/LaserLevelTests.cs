/*
 * Builds the fixture map, checks that it holds the laser and water kinds and that these have
 * templates, then instantiates it and reads the pools and the receiver after ten steps.
 */
using System.Text.Json;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;

namespace Tumblo.Tests.Objects;

/// <summary>A level placed from the laser and water templates: it builds without a word and plays as laid out.</summary>
public sealed class LaserLevelTests : HazardTest
{
    /// <summary>
    /// Climbs three folders from the test binary's output folder to the project, so the fixture is
    /// read from the source tree and not from a copy.
    /// </summary>
    static string Fixture => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Objects", "Fixtures", "lasers.tmj"));

    [Fact]
    public void The_level_placed_from_the_templates_builds_clean_and_its_beams_do_their_work()
    {
        var builder = new MapBuilder(LevelKinds.Create());
        var template = builder.BuildFile(Fixture, LevelManager.LEVEL_PREFIX + "lasers");
        // Its receiver's key opens nothing here, which the check only warns of.
        Assert.DoesNotContain(builder.errors, e => !e.warning);
        // Kinds are compared with component class names; passing true also finds components on
        // inactive objects.
        var kinds = template!.GetComponentsInChildren<Component>(true).Select(c => c.GetType().Name).ToHashSet();
        var templated = KindTemplates.All().Select(t => t.kind).ToHashSet();
        foreach (var kind in new[] { LaserKinds.LASER, LaserKinds.MIRROR, LaserKinds.RECEIVER, LaserKinds.WATER })
        {
            Assert.Contains(kind, kinds);
            Assert.Contains(kind, templated);
        }

        MainModel.InitGameInfo();
        EngineObject.Instantiate(template);
        host.Step(10);
        // ToDictionary throws on a repeated key, so two pools of one type fail here.
        var pools = EngineObject.FindObjectsOfType<ObjectWater>().ToDictionary(w => w.m_type);
        Assert.True(pools[WaterType.Blue].m_isFreeze);
        Assert.False(pools[WaterType.Black].m_isFreeze);
        Assert.False(pools[WaterType.Red].m_isFreeze);
        Assert.True(Only<ObjectLaserReceiver>().m_active);
    }
}
