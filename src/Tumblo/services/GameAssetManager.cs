using System.Collections;
using Tumblo.Core;
using Tumblo.Engine.Content.Bundles;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Play;

namespace Tumblo.Services;

/// <summary>
/// The asset loader of the start-up scene, kept for the whole run: deciphers and opens the three
/// bundles, switches between the home and the level scene, hands out level objects by name and
/// loads the avatar pictures. A missing or damaged bundle is reported by name instead of leaving
/// the start-up screen waiting for ever.
/// </summary>
public sealed class GameAssetManager : Component, ILevelSource
{
    public const string RES_SCENE_MAIN = "bundles/scene-main";
    public const string RES_SCENE_LEVEL = "bundles/scene-level";
    public const string RES_LEVELS = "bundles/levels";

    public static GameAssetManager? api;

    /// <summary>Loading progress, 0..1.</summary>
    public static event Action<float>? updateEvent;

    /// <summary>The three bundles are open.</summary>
    public static event Action? completeEvent;

    /// <summary>A resource could not be loaded: the message names it and says why.</summary>
    public static event Action<string>? failedEvent;

    public byte[]? m_seceneMain;
    public byte[]? m_sceneLevel;
    public byte[]? m_levels;
    public Bundle? m_bundleSceneMain;
    public Bundle? m_bundleSceneLevel;
    public Bundle? m_bundleLevel;
    public Dictionary<(PlayerType, int), Sprite> m_avatars = new();
    public int m_loadCount;

    /// <summary>Where the resources come from; the installed folder unless a host or test says otherwise.</summary>
    public IResourceSource resources = new FolderResources(FolderResources.DefaultRoot);

    /// <summary>For designers: a map file played instead of the catalogue's level (--level).</summary>
    public static string? levelFileOverride;

    readonly Dictionary<string, GameObject?> m_levelTemplates = new(StringComparer.Ordinal);
    bool m_failed;

    public bool failed => m_failed;
    public string? failure { get; private set; }

    protected override void Awake()
    {
        if (api is null || api.destroyed)
        {
            api = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (api == this) api = null;
    }

    protected override void Start()
    {
        if (api != this) return;
        m_loadCount = 0;
        StartTask(Decipher(1, RES_SCENE_MAIN, b => m_seceneMain = b));
        StartTask(Decipher(2, RES_SCENE_LEVEL, b => m_sceneLevel = b));
        StartTask(Decipher(3, RES_LEVELS, b => m_levels = b));
    }

    IEnumerator Decipher(int frames, string resource, Action<byte[]> keep)
    {
        yield return new WaitFrames(frames);
        var load = resources.LoadAsync(resource);
        while (!load.IsCompleted) yield return null;
        byte[]? raw = load.IsCompletedSuccessfully ? load.Result : null;
        if (raw is null)
        {
            Fail(resource, load.IsFaulted ? $"cannot be read ({load.Exception!.InnerException?.Message})" : "is missing from the installation");
            yield break;
        }
        byte[] plain;
        try
        {
            plain = GameUtils.Decrypt(raw, GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV);
        }
        catch (InvalidDataException e)
        {
            Fail(resource, $"is damaged ({e.Message})");
            yield break;
        }
        keep(plain);
        m_loadCount += 1;
        if (m_loadCount > 2) StartTask(OpenBundles());
    }

    IEnumerator OpenBundles()
    {
        // One bundle a frame, in a fixed order, as the engine's bundle creation would.
        yield return null;
        if (!TryOpen(ref m_seceneMain, RES_SCENE_MAIN, out var main) || !KnowsScene(main, RES_SCENE_MAIN, GameScenes.HOME)) yield break;
        m_bundleSceneMain = main;
        yield return null;
        if (!TryOpen(ref m_sceneLevel, RES_SCENE_LEVEL, out var level) || !KnowsScene(level, RES_SCENE_LEVEL, GameScenes.LEVEL)) yield break;
        m_bundleSceneLevel = level;
        yield return null;
        if (!TryOpen(ref m_levels, RES_LEVELS, out var levels)) yield break;
        m_bundleLevel = levels;
        m_seceneMain = null;
        m_sceneLevel = null;
        m_levels = null;
        // Another part of the start-up (the catalogue) may have failed meanwhile: stay on its message.
        if (m_failed) yield break;
        completeEvent?.Invoke();
    }

    /// <summary>A scene bundle must name a scene the game has, or opening it would do nothing for ever.</summary>
    bool KnowsScene(Bundle? bundle, string resource, string fallback)
    {
        var name = SceneName(bundle, fallback);
        if (GameLoop.Current.Scenes.IsRegistered(name)) return true;
        Fail(resource, $"names the scene \"{name}\", which this version of the game does not have");
        return false;
    }

    bool TryOpen(ref byte[]? bytes, string resource, out Bundle? bundle)
    {
        bundle = null;
        try
        {
            bundle = Bundle.Open(bytes!, resource);
            return true;
        }
        catch (BundleFormatException e)
        {
            Fail(resource, $"is damaged: {e.problem}");
            return false;
        }
    }

    /// <summary>
    /// Stops the start-up on a resource that cannot be used: one log line, and the start-up screen
    /// shows the message in place of its bar. Only the first failure is shown.
    /// </summary>
    public void Fail(string resource, string problem)
    {
        if (m_failed) return;
        m_failed = true;
        failure = $"The game's resource \"{resource}\" {problem}. Please reinstall the game.";
        Log.Error($"=========ASSETS: {resource} {problem}");
        failedEvent?.Invoke(failure);
    }

    // ---- scenes ----

    static string SceneName(Bundle? bundle, string fallback) => bundle?.GetText("scene") ?? fallback;

    public void OpenSceneMain(bool isAsync) => StartTask(OpenMain(isAsync));

    IEnumerator OpenMain(bool isAsync)
    {
        yield return null;
        if (m_bundleSceneMain is null)
        {
            Log.Error("=========ASSETS: the home scene bundle is not open");
            yield break;
        }
        var name = SceneName(m_bundleSceneMain, "Home");
        if (!isAsync)
        {
            GameLoop.Current.Scenes.LoadScene(name);
            yield break;
        }
        var op = GameLoop.Current.Scenes.LoadSceneAsync(name);
        if (op is null) yield break;
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            updateEvent?.Invoke(0.8f + op.progress * 0.2f / 0.9f);
            if (op.progress >= 0.9f)
            {
                updateEvent?.Invoke(1f);
                op.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    public void OpenSceneLevel(bool loading) => StartTask(OpenLevel(loading));

    IEnumerator OpenLevel(bool loading)
    {
        // The bar runs on from 0.8 to 1 while the level scene opens.
        if (loading) Tween.To(this, static _ => 0.8f, static (_, v) => updateEvent?.Invoke(v), 1f, 0.5f).SetEase(Ease.Linear);
        yield return null;
        GameLoop.Current.Scenes.LoadScene(SceneName(m_bundleSceneLevel, "Level"));
    }

    // ---- levels ----

    /// <summary>The level object "level-" + name, built from its map the first time; null when there is none.</summary>
    public GameObject? GetLevel(string levelName)
    {
        if (levelFileOverride is not null) return LoadLevelFile(levelFileOverride);
        if (m_levelTemplates.TryGetValue(levelName, out var cached)) return cached;
        GameObject? template = null;
        var entry = m_bundleLevel?.Get("level-" + levelName);
        if (entry is { } bytes)
        {
            var builder = new MapBuilder(LevelKinds.Create());
            template = builder.BuildJson(bytes.ToArray(), levelName + ".tmj", "level-" + levelName);
            LogErrors(builder.map?.path ?? levelName + ".tmj", builder.errors, template is not null);
        }
        m_levelTemplates[levelName] = template;
        return template;
    }

    /// <summary>The level manager asks by object name ("level-" + catalogue name).</summary>
    GameObject? ILevelSource.GetLevel(string objectName)
        => GetLevel(objectName.StartsWith(LevelManager.LEVEL_PREFIX, StringComparison.Ordinal) ? objectName[LevelManager.LEVEL_PREFIX.Length..] : objectName);

    /// <summary>Builds a level straight from a map file, reporting its faults as the check does.</summary>
    public static GameObject? LoadLevelFile(string path)
    {
        var builder = new MapBuilder(LevelKinds.Create());
        var root = builder.BuildFile(path, "level-" + Path.GetFileNameWithoutExtension(path));
        LogErrors(builder.map?.path ?? path, builder.errors, root is not null);
        return root;
    }

    /// <summary>Faults refuse the map and are logged with it; warnings are logged and the map plays.</summary>
    static void LogErrors(string file, IReadOnlyList<Engine.Content.ContentError> errors, bool playable)
    {
        if (!playable)
        {
            int faults = errors.Count(e => !e.warning);
            Log.Error($"=========ASSETS: the level map {file} has {faults} fault(s) and cannot be played");
        }
        foreach (var e in errors)
        {
            if (e.warning) Log.Warn($"=========ASSETS: {e}");
            else Log.Error($"=========ASSETS: {e}");
        }
    }

    // ---- avatars ----

    public void GetAvatar(int skin, Image image, PlayerType playerType, bool nativeSize)
    {
        if (m_avatars.TryGetValue((playerType, skin), out var sprite))
        {
            Show(image, sprite, nativeSize);
            return;
        }
        StartTask(LoadAvatar(skin, image, playerType, nativeSize));
    }

    static string AvatarPath(PlayerType type, int skin) => "avatars/" + type switch
    {
        PlayerType.Pig => "Pig_",
        PlayerType.Chick => "Chick_",
        _ => "Cow_",
    } + skin + ".png";

    IEnumerator LoadAvatar(int skin, Image image, PlayerType type, bool nativeSize)
    {
        var path = AvatarPath(type, skin);
        var load = resources.LoadAsync(path);
        while (!load.IsCompleted) yield return null;
        var raw = load.IsCompletedSuccessfully ? load.Result : null;
        if (raw is null) yield break;
        Sprite sprite;
        try
        {
            var png = GameUtils.Decrypt(raw, GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV);
            var texture = Texture.FromPng(path, png);
            sprite = Sprite.FromTexture(texture, pixelsPerUnit: 1f, name: path);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"=========ASSETS: avatar {path} is damaged: {e.Message}");
            yield break;
        }
        m_avatars[(type, skin)] = sprite;
        if (!image.destroyed) Show(image, sprite, nativeSize);
    }

    static void Show(Image image, Sprite sprite, bool nativeSize)
    {
        image.sprite = sprite;
        if (nativeSize) image.SetNativeSize();
    }

    /// <summary>For tests: forget the subscribers of the static events.</summary>
    internal static void ClearEvents()
    {
        updateEvent = null;
        completeEvent = null;
        failedEvent = null;
    }
}
