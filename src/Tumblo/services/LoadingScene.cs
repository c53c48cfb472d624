using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Play;

namespace Tumblo.Services;

/// <summary>
/// The start-up screen: keeps the screen awake, loads the profile before any bundle can be ready,
/// runs its progress bar for two seconds and then opens the home scene (or, for a new player when
/// the remote setting asks for it, the first level). A bundle that cannot be loaded is shown here.
/// </summary>
public sealed class LoadingScene : Component
{
    public Slider? m_process;
    public string m_storeConfig = "";

    /// <summary>Shown in place of the progress bar when the game cannot start.</summary>
    public Text? m_message;

    Tweener? m_progress;

    protected override void Awake()
    {
        // This screen only waits for the bundles: its frames need not be presented one by one. The
        // window shows the next scene as soon as it is built, and this screen only if that takes a
        // while (or it has a message to show).
        Screen.holdPresentation = true;
    }

    protected override void Start()
    {
        Screen.sleepTimeout = Screen.NEVER_SLEEP;
        Application.targetFrameRate = Screen.refreshRate;
        Screen.vSyncCount = 0;

        MainController.LoadConfig(m_storeConfig);

        GameAssetManager.completeEvent += OnComplete;
        GameAssetManager.updateEvent += OnUpdate;
        GameAssetManager.failedEvent += OnFailed;
        if (GameAssetManager.api is { failed: true } api) OnFailed(api.failure!);

        if (m_process is not null)
        {
            m_process.value = 0;
            var bar = m_process;
            m_progress = Tween.To(bar, static b => 0f, static (b, v) => b.value = v, 1f, 2f).SetEase(Ease.Linear);
        }
        SoundManager.PlaySound(GameConstant.AUDIO_INTRO, false, false);
    }

    protected override void OnDestroy()
    {
        Screen.holdPresentation = false;
        GameAssetManager.completeEvent -= OnComplete;
        GameAssetManager.updateEvent -= OnUpdate;
        GameAssetManager.failedEvent -= OnFailed;
        m_progress?.Kill();
    }

    static void OnUpdate(float progress)
    {
    }

    void OnComplete()
    {
        var api = GameAssetManager.api;
        if (api is null || api.failed) return;
        if (MainModel.CheckForcePlayTutorial() || GameAssetManager.levelFileOverride is not null || LevelManager.levelNameOverride is not null) api.OpenSceneLevel(true);
        else api.OpenSceneMain(false);
    }

    void OnFailed(string message)
    {
        // The message is what the player must see now.
        Screen.holdPresentation = false;
        m_progress?.Kill();
        if (m_process is not null) m_process.gameObject.SetActive(false);
        if (m_message is not null)
        {
            m_message.text = message;
            m_message.gameObject.SetActive(true);
        }
    }
}
