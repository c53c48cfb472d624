using System.Collections;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.UI;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// Asks for one to five stars. Up to three stars simply close the prompt; four or five lead to a page
/// that invites the player to rate the game on its store page. Nothing of the rating is kept or sent.
/// </summary>
public sealed class PopupRateUs : Component
{
    public const float ANSWER_DELAY = 0.5f;
    public const string STORE_PAGE_VARIABLE = "TUMBLO_STORE_PAGE";

    /// <summary>
    /// The game's page in a store, opened from the invitation; none by default (the button then
    /// hides). Read at start from the environment variable <see cref="STORE_PAGE_VARIABLE"/>.
    /// </summary>
    public static Uri? storePageAddress { get; set; } = ReadAddress(Environment.GetEnvironmentVariable(STORE_PAGE_VARIABLE));

    public GameObject? m_content1;
    public GameObject? m_content2;
    public Image[] m_stars = [];
    public Button? m_buttonOk;
    public Button? m_buttonClose;
    public Text? m_textInvite;

    TimedTask? m_answer;
    Action? m_onBack;

    public static GameObject Create(Transform parent) => PopupRateUsView.Build(parent);

    /// <summary>The home opens the prompt after the win of the level the remote settings name (never by default).</summary>
    public static bool IsDueAfter(LevelResult? result)
        => result is { isComplete: true } r && MainModel.levelShowPopupRateUs >= 0 && MainModel.levelShowPopupRateUs == r.mapLevel - 1;

    /// <summary>An http or https address, else null with one log line.</summary>
    public static Uri? ReadAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)) return uri;
        Log.Warn($"=========RATE US: the store page address \"{(text.Length > 60 ? text[..60] + "…" : text)}\" is not an http(s) address; the rate button is hidden");
        return null;
    }

    protected override void OnEnable()
    {
        m_content1?.SetActive(true);
        m_content2?.SetActive(false);
        ColourStars(0);
        m_onBack ??= CloseOnclick;
        UISystem.current.onBack.AddListener(m_onBack);
        if (m_stars.Length > 0) m_stars[0].GetComponent<Button>()?.Select();
    }

    protected override void OnDisable()
    {
        if (m_onBack is not null) UISystem.current.onBack.RemoveListener(m_onBack);
        StopTask(m_answer);
        m_answer = null;
    }

    public void Star1Onclick() => StarOnclick(1);
    public void Star2Onclick() => StarOnclick(2);
    public void Star3Onclick() => StarOnclick(3);
    public void Star4Onclick() => StarOnclick(4);
    public void Star5Onclick() => StarOnclick(5);

    /// <summary>A new press within the half second replaces the answer still pending.</summary>
    public void StarOnclick(int stars)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        StopTask(m_answer);
        ColourStars(stars);
        m_answer = StartTask(Answer(stars));
    }

    void ColourStars(int chosen)
    {
        for (int i = 0; i < m_stars.Length; i++) m_stars[i].color = i < chosen ? Color.white : Color.black;
    }

    IEnumerator Answer(int stars)
    {
        yield return new WaitSeconds(ANSWER_DELAY);
        m_answer = null;
        if (stars <= 3)
        {
            MainController.ClosePopup(PopupType.RateUs);
            yield break;
        }
        m_content1?.SetActive(false);
        m_content2?.SetActive(true);
        bool canRate = storePageAddress is not null;
        m_buttonOk?.gameObject.SetActive(canRate);
        if (m_textInvite is not null)
            m_textInvite.text = canRate ? "Thank you!\nWould you rate Tumblo\non its store page?" : "Thank you!\nHave fun with Tumblo!";
        (canRate ? m_buttonOk : m_buttonClose)?.Select();
    }

    public void OkOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (storePageAddress is { } page) Application.OpenURL(page.AbsoluteUri);
        MainController.ClosePopup(PopupType.RateUs);
    }

    public void CloseOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        MainController.ClosePopup(PopupType.RateUs);
    }
}
