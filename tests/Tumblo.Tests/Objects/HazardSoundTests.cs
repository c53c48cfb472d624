/*
 * Runs hazards in a small stepped level and checks which audio sources play, where, and over what
 * distance. The constructor registers short clips under the names the hazards ask for, which has
 * to happen before a level is loaded. The first test polls through Listen, which gathers sightings
 * in m_heard; the second follows the mace's own m_sound through one fall and climb.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>The hazards' sounds: each plays where it happens, heard within its distance.</summary>
public sealed class HazardSoundTests : HazardTest
{
    const float F = PlayMap.FLOOR_TOP;

    static readonly string[] s_names =
    [
        GameConstant.AUDIO_BALL_HURT_ENEMI, GameConstant.AUDIO_OBJECT_ENEMI_SHOOT, GameConstant.AUDIO_OBJECT_BULLET,
        GameConstant.AUDIO_OBJECT_DOOR_SWITCH, GameConstant.AUDIO_OBJECT_MACE,
    ];

    /// <summary>Every sound heard while stepping: its name, whether it loops, how far it carries, where it is.</summary>
    readonly Dictionary<string, (bool loop, float distance, Vector3 at)> m_heard = new();

    public HazardSoundTests()
    {
        new GameObject("Sound").AddComponent<SoundManager>();
        SoundManager.RegisterClips(s_names.Select(n => new AudioClip(n, new byte[16], 0.3f)));
    }

    void Listen(float seconds)
    {
        // Sixty steps make a second, so 3f gives 180 polls.
        for (int i = 0; i < seconds * 60; i++)
        {
            host.Step(1);
            // TryAdd keeps the first sighting of each clip, so the stored position is where the
            // sound was first heard, even if its source moves later.
            foreach (var s in EngineObject.FindObjectsOfType<AudioSource>())
                if (s.isPlaying && s.clip is { } clip) m_heard.TryAdd(clip.name, (s.loop, s.maxDistance, s.transform.position));
        }
    }

    [Fact]
    public void Shots_bursts_deaths_and_the_mace_each_play_their_sound_where_they_happen()
    {
        Load(Map(8)
            .Point(MonsterKinds.FIRE, 12, F + 0.62f, Prop("m_timeShoot", 0.3f))
            .Rect(HazardKinds.MACE, 20, F, 3, 5, Prop("m_timeWaitStart", 0.5f)));
        Listen(3f);
        Only<ObjectMonsterFire>().Kill();
        Listen(0.2f);
        // Both sides are sorted because only the set of names matters: a missing sound fails here
        // before the lookups below.
        Assert.Equal(s_names.Order(), m_heard.Keys.Order());
        var rattle = m_heard[GameConstant.AUDIO_OBJECT_DOOR_SWITCH];
        Assert.True(rattle.loop);
        // The mace is heard across half its area's width.
        Assert.Equal(1.5f, rattle.distance);
        Assert.Equal(1.5f, m_heard[GameConstant.AUDIO_OBJECT_MACE].distance);
        Assert.Equal(F, m_heard[GameConstant.AUDIO_OBJECT_MACE].at.Y, 1);
        Assert.False(m_heard[GameConstant.AUDIO_OBJECT_BULLET].loop);
        Assert.Equal(10f, m_heard[GameConstant.AUDIO_BALL_HURT_ENEMI].distance);
        Assert.Equal(12f, m_heard[GameConstant.AUDIO_BALL_HURT_ENEMI].at.X, 1);
    }

    [Fact]
    public void The_mace_stops_its_rattle_when_it_lands_and_when_it_is_back_at_the_top()
    {
        Load(Map(4).Rect(HazardKinds.MACE, 20, F, 3, 5, Prop("m_timeWaitStart", 0.5f)));
        var mace = Only<ObjectMace>();
        Assert.True(host.RunUntil(() => mace.m_sound is not null, 120));
        Assert.True(host.RunUntil(() => mace.m_body!.position.Y < F + 0.01f, 300));
        host.Step(1);
        Assert.Null(mace.m_sound);
        // Waiting for the climb's rattle comes first: m_sound is already null after landing, so
        // the next wait would otherwise pass at once.
        Assert.True(host.RunUntil(() => mace.m_sound is not null, 300));
        Assert.True(host.RunUntil(() => mace.m_sound is null, 300));
        // A null m_sound only shows the mace let go of its source; this checks that no source is
        // still looping.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<AudioSource>(), s => s.isPlaying && s.loop);
    }
}
