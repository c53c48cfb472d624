using System.Collections;
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Play;

namespace Tumblo.Services;

/// <summary>
/// The home's leaderboard popup: a level tab and a coin tab, each asking the client for its board
/// and filling its list one row per frame, the player's row marked "You" in green, and the player's
/// own rank and value at the bottom. Built by <see cref="Create"/> as a hidden object; showing it
/// (activating it) opens the level tab.
/// </summary>
public sealed partial class PopupLeaderBoard : Component
{
    public static readonly Color ROW_ODD = CharacterArt.Hex(0xF7C394);
    public static readonly Color ROW_EVEN = CharacterArt.Hex(0xF3A86E);
    public static readonly Color MINE = CharacterArt.Hex(0x2E9E3A);

    public GameObject? m_tabLevel;
    public GameObject? m_tabCoin;
    public Transform? m_levelContainer;
    public GameObject? m_levelItem;
    public Transform? m_coinContainer;
    public GameObject? m_coinItem;
    public Toggle? m_toggleLevel;
    public Toggle? m_toggleCoin;
    public Text? m_myRank;
    public Text? m_myValue;
    public GameObject? m_loading;

    TimedTask? m_list;
    Action<Tumblo.Core.LeaderBoard, RankResponse?>? m_onRank;

    /// <summary>
    /// The home's leaderboard button: the popup opens only once the client is logged in and its
    /// totals were accepted; before that the player is told it is not ready.
    /// </summary>
    public static void ShowFromHome()
    {
        if (LeaderBoardManager.api is { ready: true }) MainController.OpenPopup(PopupType.LeaderBoard);
        else MainController.ShowNotice(GameConstant.MESSAGE_LEADER_BOARD_LOGIN);
    }

    protected override void OnEnable()
    {
        m_onRank ??= OnRankUpdate;
        LeaderBoardManager.rankEvent += m_onRank;
        if (m_myRank is not null) m_myRank.text = "0";
        if (m_myValue is not null) m_myValue.text = "0";
        if (m_toggleLevel is not null) m_toggleLevel.isOn = true;
    }

    protected override void OnDisable()
    {
        if (m_onRank is not null) LeaderBoardManager.rankEvent -= m_onRank;
        if (m_toggleLevel is not null) m_toggleLevel.isOn = false;
        if (m_toggleCoin is not null) m_toggleCoin.isOn = false;
        StopList();
    }

    public void LevelOnclick(Toggle toggle)
    {
        if (!toggle.isOn) return;
        Open(m_tabLevel, m_tabCoin);
        LeaderBoardManager.api?.LoadBoard(Tumblo.Core.LeaderBoard.Level);
    }

    public void CoinOnclick(Toggle toggle)
    {
        if (!toggle.isOn) return;
        Open(m_tabCoin, m_tabLevel);
        LeaderBoardManager.api?.LoadBoard(Tumblo.Core.LeaderBoard.Coin);
    }

    void Open(GameObject? show, GameObject? hide)
    {
        m_loading?.SetActive(true);
        show?.SetActive(true);
        hide?.SetActive(false);
    }

    public void CloseOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        MainController.ClosePopup(PopupType.LeaderBoard);
    }

    public void OnRankUpdate(Tumblo.Core.LeaderBoard type, RankResponse? data)
    {
        StopList();
        if (type == Tumblo.Core.LeaderBoard.Coin) m_list = StartTask(IShowList(m_coinContainer, m_coinItem, "coin", true, data));
        else if (type == Tumblo.Core.LeaderBoard.Level) m_list = StartTask(IShowList(m_levelContainer, m_levelItem, "level", false, data));
        else return;
        if (data is null) return;
        if (m_myRank is not null) m_myRank.text = data.current_user.rank.ToString(CultureInfo.InvariantCulture);
        if (m_myValue is not null) m_myValue.text = Value(data.current_user, type == Tumblo.Core.LeaderBoard.Coin);
    }

    void StopList()
    {
        m_list?.Stop();
        m_list = null;
    }

    static string Value(RankInfo row, bool coin) =>
        coin ? GameUtils.CoinToString(row.criteria.coin) : row.criteria.level.ToString(CultureInfo.InvariantCulture);

    IEnumerator IShowList(Transform? container, GameObject? template, string valueName, bool coin, RankResponse? data)
    {
        yield return null;
        if (container is null || template is null) yield break;
        for (int i = container.childCount - 1; i >= 0; i--) Destroy(container.GetChild(i).gameObject);
        if (data is null) yield break;
        int mine = data.current_user.rank;
        var rows = data.top_users;
        for (int i = 0; i < rows.Count; i++)
        {
            var entry = rows[i];
            var row = Instantiate(template, container);
            row.name = "row-" + (i + 1).ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            bool isMine = entry.rank == mine;
            var color = isMine ? MINE : Color.white;
            if (row.GetComponent<Image>() is { } back) back.color = i % 2 == 1 ? ROW_ODD : ROW_EVEN;
            SetText(row, "rank", entry.rank.ToString(CultureInfo.InvariantCulture), color);
            SetText(row, "name", isMine ? "You" : entry.name, color);
            SetText(row, valueName, Value(entry, coin), color);
            if (row.transform.Find("avatar")?.gameObject.GetComponent<Image>() is { } avatar) ShowAvatar(avatar, entry.avatar);
            yield return null;
        }
        m_loading?.SetActive(false);
    }

    static void SetText(GameObject row, string child, string text, Color color)
    {
        if (row.transform.Find(child)?.gameObject.GetComponent<Text>() is not { } t) return;
        t.text = text;
        t.color = color;
    }

    /// <summary>
    /// The service numbers avatars 0…32: the cow's eleven skins, then the pig's, then the chick's.
    /// The character is drawn at once and its avatar picture replaces it when loaded.
    /// </summary>
    public static (PlayerType type, int skin) AvatarOf(string avatar)
    {
        if (!int.TryParse(avatar, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n >= 33) n = 0;
        return ((PlayerType)(n / 11), n % 11 + 1);
    }

    static void ShowAvatar(Image image, string avatar)
    {
        var (type, skin) = AvatarOf(avatar);
        image.sprite = UI.UiKit.Figure(type, () => skin);
        GameAssetManager.api?.GetAvatar(skin, image, type, false);
    }
}
