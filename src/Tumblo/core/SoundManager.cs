using System.Numerics;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;

namespace Tumblo.Core;

/// <summary>
/// Plays the game's sounds by clip name: one music track per scene and any number of effects, each on
/// its own short-lived player object. Keeps the music and sound settings, and saves the profile when
/// the application quits.
/// </summary>
public sealed class SoundManager : Component
{
    const int PRUNE_AT = 64;

    public static SoundManager? s_api;

    /// <summary>The sound-player template: an audio source and an <see cref="AudioHelper"/>; made at creation if not given.</summary>
    public GameObject? m_audioPrefab;

    /// <summary>Every clip of the game by name; the content loader registers them at start-up.</summary>
    readonly Dictionary<string, AudioClip> m_clips = new(StringComparer.Ordinal);

    AudioSource? m_music;
    readonly List<AudioSource> m_sounds = new();
    bool m_musicOn = true;
    bool m_soundOn = true;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        s_api ??= this;
        m_audioPrefab ??= CreateTemplate();
        LoadSettings();
    }

    protected override void OnDestroy()
    {
        if (s_api == this) s_api = null;
    }

    protected override void OnApplicationQuit()
    {
        // Before the profile is read its fields are all defaults: saving them would zero the player's progress.
        if (MainModel.profileLoaded) MainModel.SaveAllInfo();
    }

    static GameObject CreateTemplate()
    {
        var template = GameObject.CreateTemplate("SoundPlayer");
        var source = template.AddComponent<AudioSource>();
        // Positional effects fade with distance; flat ones switch this off when they play.
        source.spatialBlend = 1f;
        source.minDistance = 1f;
        template.AddComponent<AudioHelper>().m_source = source;
        return template;
    }

    void LoadSettings()
    {
        m_musicOn = Prefs.GetInt(GameConstant.PLAYER_PREF_MUSIC, 1) == 1;
        m_soundOn = Prefs.GetInt(GameConstant.PLAYER_PREF_SOUND, 1) == 1;
    }

    void StoreSettings()
    {
        Prefs.SetInt(GameConstant.PLAYER_PREF_MUSIC, m_musicOn ? 1 : 0);
        Prefs.SetInt(GameConstant.PLAYER_PREF_SOUND, m_soundOn ? 1 : 0);
        Prefs.Save();
    }

    // ---- the clip library ----

    /// <summary>Adds a clip under its name; the first clip of a name is the one played.</summary>
    public void AddClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        m_clips.TryAdd(clip.name, clip);
    }

    public static void RegisterClip(AudioClip clip)
    {
        if (s_api is null)
        {
            Log.Warn($"=========SOUND: no sound manager to take clip \"{clip.name}\"");
            return;
        }
        s_api.AddClip(clip);
    }

    public static void RegisterClips(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips) RegisterClip(clip);
    }

    AudioClip? FindClip(string clipName) => m_clips.TryGetValue(clipName, out var clip) ? clip : null;

    // ---- playing ----

    /// <summary>
    /// Music: starts the scene's track unless one is already playing (then returns that one). Effect:
    /// a new flat player at the sound setting's volume. A looping player lives until its caller destroys it.
    /// </summary>
    public static GameObject? PlaySound(string clipName, bool loop, bool music)
    {
        var api = s_api;
        if (api is null) return null;
        if (music)
        {
            if (api.m_music is { destroying: false } current) return current.gameObject;
            var player = api.NewPlayer(out var helper, out var source);
            source.volume = api.m_musicOn ? 1f : 0f;
            helper.Play(api.FindClip(clipName), loop);
            api.m_music = source;
            return player;
        }
        else
        {
            var player = api.NewPlayer(out var helper, out var source);
            source.volume = api.m_soundOn ? 1f : 0f;
            helper.Play(api.FindClip(clipName), loop);
            api.Remember(source);
            return player;
        }
    }

    /// <summary>A player at (x, y, 0) heard within <paramref name="distance"/>, at the sound setting's volume.</summary>
    public static GameObject? PlaySound3D(string clipName, float distance, bool loop, Vector2 position)
    {
        var api = s_api;
        if (api is null) return null;
        var player = api.NewPlayer(out var helper, out var source);
        source.volume = api.m_soundOn ? 1f : 0f;
        helper.Play3D(api.FindClip(clipName), distance, loop, position);
        api.Remember(source);
        return player;
    }

    void Remember(AudioSource source)
    {
        // Spent one-shot players would pile up over a long session; drop them now and then.
        if (m_sounds.Count >= PRUNE_AT) m_sounds.RemoveAll(static s => s.destroying);
        m_sounds.Add(source);
    }

    GameObject NewPlayer(out AudioHelper helper, out AudioSource source)
    {
        // Players belong to the current scene and end with it.
        var player = Instantiate(m_audioPrefab!);
        helper = player.GetComponent<AudioHelper>() ?? player.AddComponent<AudioHelper>();
        source = helper.m_source ?? player.GetComponent<AudioSource>() ?? player.AddComponent<AudioSource>();
        helper.m_source = source;
        return player;
    }

    // ---- settings ----

    public static bool IsMusicOn() => s_api?.m_musicOn ?? Prefs.GetInt(GameConstant.PLAYER_PREF_MUSIC, 1) == 1;

    public static bool IsSoundOn() => s_api?.m_soundOn ?? Prefs.GetInt(GameConstant.PLAYER_PREF_SOUND, 1) == 1;

    /// <summary>
    /// With <paramref name="save"/>: music on = not mute, both settings stored. Without: muting is for
    /// now only, and unmuting reloads both settings from the store. The playing track follows.
    /// </summary>
    public static void MuteMusic(bool mute, bool save)
    {
        var api = s_api;
        if (api is null) return;
        api.Apply(mute, save, music: true);
        if (api.m_music is { destroying: false } m) m.volume = api.m_musicOn ? 1f : 0f;
    }

    /// <summary>The same rules for the sound setting; every live effect player follows and dead ones are dropped.</summary>
    public static void MuteSound(bool mute, bool save)
    {
        var api = s_api;
        if (api is null) return;
        api.Apply(mute, save, music: false);
        float volume = api.m_soundOn ? 1f : 0f;
        var sounds = api.m_sounds;
        for (int i = sounds.Count - 1; i >= 0; i--)
        {
            if (sounds[i].destroying) sounds.RemoveAt(i);
            else sounds[i].volume = volume;
        }
    }

    void Apply(bool mute, bool save, bool music)
    {
        if (save)
        {
            if (music) m_musicOn = !mute;
            else m_soundOn = !mute;
            StoreSettings();
        }
        else if (mute)
        {
            if (music) m_musicOn = false;
            else m_soundOn = false;
        }
        else LoadSettings();
    }
}
