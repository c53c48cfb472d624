using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Services;
using Tumblo.Tests.Play;
using Tumblo.Tests.Services;
using Tumblo.UI;

namespace Tumblo.Tests.Home.Popups;

/// <summary>
/// One popup on a full-HD canvas with the videos scripted and a stand-in for the popup queue that
/// shows the popup when it is opened and hides it when it is closed.
/// </summary>
public abstract class PopupTest : HubTest
{
    /// <summary>Skin 1 free, skin 2 a VIP skin (owned from the start), the rest for coins.</summary>
    public const string STORE = """
    {"cow_skins":[{"id":1,"skin":1},{"id":2,"skin":2,"vip_skin":true},{"id":3,"skin":3,"price":1000},{"id":4,"skin":4,"price":1500},{"id":5,"skin":5,"price":2000}],
     "pig_skins":[{"id":1,"skin":1},{"id":2,"skin":2,"price":500},{"id":3,"skin":3,"price":900}],
     "chick_skins":[{"id":1,"skin":1},{"id":2,"skin":2,"price":500},{"id":3,"skin":3,"vip_skin":true},{"id":4,"skin":4,"price":800},{"id":5,"skin":5,"price":800},{"id":6,"skin":6,"price":800}]}
    """;

    protected readonly ScriptedVideoService video = new();
    protected readonly List<PopupType> closed = new();
    protected readonly GameObject popup;
    readonly PopupType m_type;

    protected PopupTest(PopupType type, Func<Transform, GameObject> create)
    {
        m_type = type;
        Screen.width = 1920;
        Screen.height = 1080;
        MainModel.LoadConfig(STORE);
        AdsManager.Create(video);
        var canvas = UiKit.Canvas("home-ui");
        popup = create(canvas.transform);
        MainController.openPopupEvent += (t, _) => { if (t == m_type) popup.SetActive(true); };
        MainController.closePopupEvent += t =>
        {
            closed.Add(t);
            if (t == m_type) popup.SetActive(false);
        };
        host.input.MovePointer(new Vector2(-100, -100));
        host.Step();
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.width = 1280;
        Screen.height = 720;
    }

    protected void Show()
    {
        MainController.OpenPopup(m_type);
        host.Step();
    }

    protected GameObject? Find(string path) => popup.transform.Find(path)?.gameObject;

    protected bool Shown(string path) => Find(path) is { activeInHierarchy: true };

    protected T Get<T>(string path) where T : class => Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    /// <summary>A mouse click on the middle of an element.</summary>
    protected void Click(string path)
    {
        host.input.Click(Get<RectTransform>(path).screenRect.center);
        host.Step(2);
    }

    protected void Tap(KeyCode key)
    {
        host.input.Tap(key);
        host.Step(2);
    }

    protected void Pad(GamepadButton b)
    {
        host.input.PadPress(b);
        host.Step();
        host.input.PadRelease(b);
        host.Step();
    }

    protected string? Selected => UISystem.current.currentSelectedGameObject?.name;
}
