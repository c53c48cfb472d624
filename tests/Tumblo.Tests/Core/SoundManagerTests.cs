/*
 * Plays clips through the static SoundManager in a headless host and reads volume, clip and
 * lifetime back from the AudioSource on each returned player object. StartSound comes before the
 * calls that should be heard, since PlaySound returns null while no manager exists. Stored
 * settings are mostly written through Prefs first, so that new players pick them up. Stepping the
 * host moves time on, which is what ends clips, carries out destruction and completes a scene
 * load.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Storage;

namespace Tumblo.Tests.Core;

public sealed class SoundManagerTests : GameTest
{
    /// <summary>
    /// The length is passed apart from the sample data, so 16 zero bytes do for a clip of 30 s as
    /// well as for one of 0.5 s.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new byte[16], seconds);

    SoundManager StartSound()
    {
        var manager = new GameObject("Sound").AddComponent<SoundManager>();
        SoundManager.RegisterClips([
            Clip(GameConstant.AUDIO_MUSIC_HOME, 30f),
            Clip(GameConstant.AUDIO_MUSIC_GAME, 30f),
            Clip(GameConstant.AUDIO_CLICK, 0.5f),
            Clip(GameConstant.AUDIO_OBJECT_ELEVATOR, 0.5f),
        ]);
        return manager;
    }

    /// <summary>
    /// IsType fails on null, so a call that returned no player is reported here and not as a null
    /// reference further on.
    /// </summary>
    static AudioSource Source(GameObject? player) => Assert.IsType<GameObject>(player).GetComponent<AudioSource>()!;

    [Fact]
    public void Switching_a_setting_with_save_stores_both_and_reaches_every_live_effect()
    {
        Prefs.SetInt(GameConstant.PLAYER_PREF_SOUND, 0);
        StartSound();
        var click = Source(SoundManager.PlaySound(GameConstant.AUDIO_CLICK, true, false));
        var lift = Source(SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_ELEVATOR, 10, true, new Vector2(3, 4)));
        Assert.Equal((0f, 0f), (click.volume, lift.volume));

        // The step lets the destruction finish, so MuteSound has to pass over a player that is
        // gone and still reach the click.
        EngineObject.Destroy(lift.gameObject);
        host.Step();
        SoundManager.MuteSound(false, true);

        Assert.Equal(1f, click.volume);
        Assert.True(SoundManager.IsSoundOn());
        // A new store over the same folder reads what reached the disk, not what Prefs holds in
        // memory. The default of -1 tells a missing key from a stored 0. Music was not set in this
        // test, yet it reads 1, because saving one setting writes both.
        var disk = new KeyValueStore(dataDir);
        Assert.Equal((1, 1), (disk.GetInt(GameConstant.PLAYER_PREF_SOUND, -1), disk.GetInt(GameConstant.PLAYER_PREF_MUSIC, -1)));

        SoundManager.MuteMusic(true, true);
        Assert.False(SoundManager.IsMusicOn());
        Assert.Equal(0, new KeyValueStore(dataDir).GetInt(GameConstant.PLAYER_PREF_MUSIC, -1));
    }

    [Theory]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(0, 1, 0f, 1f)]
    [InlineData(1, 0, 1f, 0f)]
    public void New_players_take_the_volume_of_their_setting(int music, int sound, float musicVolume, float effectVolume)
    {
        Prefs.SetInt(GameConstant.PLAYER_PREF_MUSIC, music);
        Prefs.SetInt(GameConstant.PLAYER_PREF_SOUND, sound);
        StartSound();
        Assert.Equal(musicVolume, Source(SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, true, true)).volume);
        Assert.Equal(effectVolume, Source(SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false)).volume);
        Assert.Equal(effectVolume, Source(SoundManager.PlaySound3D(GameConstant.AUDIO_CLICK, 5, false, Vector2.Zero)).volume);
    }

    [Fact]
    public void Unmuting_without_save_reloads_both_settings_from_the_store()
    {
        StartSound();
        var music = Source(SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, true, true));
        SoundManager.MuteMusic(true, false);
        Assert.Equal(0f, music.volume);
        Assert.False(Prefs.HasKey(GameConstant.PLAYER_PREF_MUSIC)); // muting for now is not stored

        // This write goes past the manager. Unmuting the music re-reads the store, so sound turns
        // off as well, while music, which has no key, comes back on.
        Prefs.SetInt(GameConstant.PLAYER_PREF_SOUND, 0);
        SoundManager.MuteMusic(false, false);
        Assert.Equal(1f, music.volume);
        Assert.True(SoundManager.IsMusicOn());
        Assert.False(SoundManager.IsSoundOn());
    }

    [Fact]
    public void A_one_shot_player_disappears_when_its_clip_ends_and_a_loop_lives_on()
    {
        StartSound();
        var once = SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false)!;
        var loop = SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_ELEVATOR, 10, true, new Vector2(3, 4))!;
        // An unregistered clip name still gives a player object, not null; the object just does
        // not last.
        var missing = SoundManager.PlaySound("no-such-clip", false, false)!;

        host.StepSeconds(0.4f);
        Assert.False(once.destroyed);
        Assert.True(missing.destroyed); // nothing to play: gone at the first check

        // The click lasts 0.5 s: alive at 0.4 s, gone at 0.6 s. The elevator clip is as short, so
        // still playing at 1.6 s proves that it loops.
        host.StepSeconds(0.2f);
        Assert.True(once.destroyed);
        host.StepSeconds(1f);
        Assert.False(loop.destroyed);
        Assert.True(loop.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(new Vector3(3, 4, 0), loop.transform.position);
        Assert.Equal(10f, loop.GetComponent<AudioSource>()!.maxDistance);
    }

    [Fact]
    public void Music_asked_for_twice_keeps_the_first_track_until_the_scene_ends()
    {
        host.loop.Scenes.Register("Level", _ => { });
        StartSound();
        var home = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, true, true);
        var again = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, true, true);
        // The second request returns the existing player with its clip unchanged, so the game
        // track is ignored while the home track lives.
        Assert.Same(home, again);
        Assert.Equal(GameConstant.AUDIO_MUSIC_HOME, Source(home).clip!.name);
        Assert.Equal(0f, Source(home).spatialBlend);

        host.loop.Scenes.LoadScene("Level");
        host.Step();
        Assert.True(home!.destroyed);
        // No second StartSound is needed: the music player ended with its scene, but the manager
        // still answers.
        var game = SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, true, true);
        Assert.Equal(GameConstant.AUDIO_MUSIC_GAME, Source(game).clip!.name);
        Assert.False(game!.destroyed);
    }

    [Fact]
    public void Without_a_sound_manager_nothing_plays_and_the_stored_settings_are_read()
    {
        Prefs.SetInt(GameConstant.PLAYER_PREF_MUSIC, 0);
        Assert.Null(SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false));
        // With no manager the answers come from the store: the 0 written above means off, and the
        // missing sound key counts as on.
        Assert.False(SoundManager.IsMusicOn());
        Assert.True(SoundManager.IsSoundOn());
        SoundManager.MuteSound(true, true); // no effect, no fault
    }
}
