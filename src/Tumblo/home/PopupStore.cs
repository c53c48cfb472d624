/*
 * Builds the skin shop popup and switches between its four tabs. Create lays out the frame, coin
 * box, toggles and tab contents, stores them in the component's fields, then connects the toggles
 * to the Tab...Onclick methods. From there a toggle that turns on leads through Tab to ShowTab,
 * which recolours the titles and shows one content; ShowCharacter takes the same path by setting a
 * toggle from code. Enabling subscribes to the coin event and starts a short task that brings back
 * the first tab, and disabling unsubscribes.
 */
using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// The skin store: a tab of skins for each character beside a first tab to choose the character
/// from, with the player's coins in the corner. Opened and closed through the popup queue.
/// </summary>
public sealed class PopupStore : Component
{
    public Toggle? m_togglePackage;
    public Toggle? m_toggleCow, m_togglePig, m_toggleChick;
    public GameObject? m_tabPackage, m_tabCowSkins, m_tabPigSkins, m_tabChickSkin;
    public Text? m_textPackage, m_textCowSkins, m_textPigSkins, m_textChickSkins;
    public Text? m_textCoin;
    public Color m_activeColor = Color.white;
    public Color m_deactiveColor = CharacterArt.Hex(0x7A6E92);
    /// <summary>
    /// Handle of the last OpenPackages run, kept so that the next enabling can stop it.
    /// </summary>
    TimedTask? m_opening;

    protected override void OnEnable()
    {
        MainController.updateCoinEvent += OnUpdateCoin;
        // A change of 0 leaves the balance alone. It must follow the subscription, or a coin event
        // raised by this call would miss OnUpdateCoin and the label would keep its old text.
        MainController.UpdateCoin(0);
        // Closing and reopening within the two waiting frames must not leave two opening tasks
        // running side by side.
        StopTask(m_opening);
        m_opening = StartTask(OpenPackages());
    }

    protected override void OnDisable() => MainController.updateCoinEvent -= OnUpdateCoin;

    /// <summary>
    /// Repeats the removal in OnDisable. Removing a handler that is no longer subscribed does
    /// nothing, so both may run, and the static event keeps no reference to a destroyed popup.
    /// </summary>
    protected override void OnDestroy() => MainController.updateCoinEvent -= OnUpdateCoin;

    /// <summary>
    /// Returns the popup to the first tab on each enabling. The fields are read only after the
    /// wait, so Create has time to fill them if adding the component enables it at once. A toggle
    /// that is already on has no change to report, so ShowTab is called directly; otherwise setting
    /// isOn reaches ShowTab through TabPackageOnclick.
    /// </summary>
    IEnumerator OpenPackages()
    {
        yield return Wait.Frames(2);
        if (m_togglePackage is null) yield break;
        if (m_togglePackage.isOn) ShowTab(m_textPackage, m_tabPackage);
        else m_togglePackage.isOn = true;
        m_togglePackage.Select();
    }

    /// <summary>
    /// The argument is shown as it comes, so the event has to carry the whole balance and not the
    /// amount added.
    /// </summary>
    public void OnUpdateCoin(int coin)
    {
        if (m_textCoin is not null) m_textCoin.text = GameUtils.CoinToString(coin);
    }

    public void TabPackageOnclick(bool on) => Tab(on, m_textPackage, m_tabPackage);

    public void TabCowSkinOnclick(bool on) => Tab(on, m_textCowSkins, m_tabCowSkins);

    public void TabPigSkinOnclick(bool on) => Tab(on, m_textPigSkins, m_tabPigSkins);

    public void TabChickSkinOnclick(bool on) => Tab(on, m_textChickSkins, m_tabChickSkin);

    /// <summary>
    /// Common handler behind the four toggles. Changing tabs in the group reports twice, off for
    /// the old toggle and on for the new one; only the second may act, or the old tab would be
    /// shown again.
    /// </summary>
    void Tab(bool on, Text? title, GameObject? content)
    {
        if (!on) return;
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        ShowTab(title, content);
    }

    /// <summary>
    /// Clears all four titles and contents before lighting the chosen pair, so no record of the
    /// previous tab is needed. The order matters: the chosen pair is in those lists too and would
    /// end up hidden if it were set first.
    /// </summary>
    void ShowTab(Text? title, GameObject? content)
    {
        foreach (var t in new[] { m_textPackage, m_textCowSkins, m_textPigSkins, m_textChickSkins })
            if (t is not null) t.color = m_deactiveColor;
        foreach (var c in new[] { m_tabPackage, m_tabCowSkins, m_tabPigSkins, m_tabChickSkin }) c?.SetActive(false);
        if (title is not null) title.color = m_activeColor;
        content?.SetActive(true);
    }

    /// <summary>Switches to a character's tab (the first tab's character buttons).</summary>
    public void ShowCharacter(PlayerType type)
    {
        // Cow is the fallback arm, so a value other than Pig or Chick also opens the cow tab.
        var toggle = type switch { PlayerType.Pig => m_togglePig, PlayerType.Chick => m_toggleChick, _ => m_toggleCow };
        if (toggle is null) return;
        // The tab content changes through the toggle's listener, not here; Select only moves the
        // keyboard and pad focus.
        toggle.isOn = true;
        toggle.Select();
    }

    public void CloseOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        MainController.ClosePopup(PopupType.Store);
    }

    // ---- building ----

    public static GameObject Create(Transform parent)
    {
        var root = UiKit.PopupFrame(parent.GetComponent<RectTransform>()!, "popup-store", "SKINS", 1720, 950, UiKit.BLUE, out var card);
        var store = root.gameObject.AddComponent<PopupStore>();
        UiKit.CloseButton(card, store.CloseOnclick);

        var coins = UiKit.Box(card, "coins", -650, -355, 300, 90);
        UiKit.Image(coins, UiKit.Panel(CharacterArt.Hex(0x6B5B8C), 45, 6), Color.white);
        UiKit.Image(UiKit.Box(coins, "icon", -110, 0, 70, 70), UiKit.Icon("coin", ItemArt.Coin), Color.white);
        store.m_textCoin = UiKit.ShadowLabel(coins, "text", "0", 46, Color.white, 30, -3, 210, 80);

        var group = card.gameObject.AddComponent<ToggleGroup>();
        var contentArea = UiKit.Box(card, "tabs", 0, 95, 1640, 740);
        string[] words = ["FRIENDS", "COW", "PIG", "CHICK"];
        var toggles = new Toggle[4];
        var titles = new Text[4];
        var contents = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Tabs sit 320 apart and are 300 wide, which leaves gaps of 20: x runs -280, 40, 360,
            // 680.
            var tab = UiKit.Box(card, "tab-" + words[i].ToLowerInvariant(), -280 + i * 320, -355, 300, 92);
            var off = UiKit.Image(tab, UiKit.Panel(CharacterArt.Hex(0xE3DCF0), 30, 6), Color.white, raycast: true);
            var on = UiKit.Image(UiKit.Stretch(tab, "on"), UiKit.Panel(UiKit.ORANGE, 30, 6), Color.white);
            if (i > 0)
            {
                // Tab 0 has no character, so tab i belongs to PlayerType i - 1: tab 2 is Pig,
                // value 1. The variable is declared inside the loop so that each face's delegate
                // keeps its own character.
                var type = (PlayerType)(i - 1);
                UiKit.Image(UiKit.Box(tab, "face", -100, 0, 70, 70), UiKit.Figure(type, () => MainModel.GetCurrentSkin(type)), Color.white);
            }
            titles[i] = UiKit.Label(tab, "text", words[i], 42, store.m_deactiveColor, i > 0 ? 30 : 0, -3, 200, 80);
            var toggle = tab.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = off;
            toggle.graphic = on;
            toggle.colors = UiKit.ButtonColors;
            toggle.group = group;
            UiKit.AddFocusRing(toggle, 30);
            toggles[i] = toggle;
            var content = UiKit.Stretch(contentArea, "content-" + words[i].ToLowerInvariant());
            // Contents start hidden; the first ShowTab call reveals one of them.
            content.gameObject.SetActive(false);
            contents[i] = content.gameObject;
        }
        // The arrays follow the order of words, so a new or moved tab means changing these
        // assignments, the listeners and the builder calls below together.
        store.m_togglePackage = toggles[0];
        (store.m_toggleCow, store.m_togglePig, store.m_toggleChick) = (toggles[1], toggles[2], toggles[3]);
        (store.m_textPackage, store.m_textCowSkins, store.m_textPigSkins, store.m_textChickSkins) = (titles[0], titles[1], titles[2], titles[3]);
        (store.m_tabPackage, store.m_tabCowSkins, store.m_tabPigSkins, store.m_tabChickSkin) = (contents[0], contents[1], contents[2], contents[3]);
        toggles[0].onValueChanged.AddListener(store.TabPackageOnclick);
        toggles[1].onValueChanged.AddListener(store.TabCowSkinOnclick);
        toggles[2].onValueChanged.AddListener(store.TabPigSkinOnclick);
        toggles[3].onValueChanged.AddListener(store.TabChickSkinOnclick);

        BuildPackages(store, contents[0]);
        SkinTab<StoreTabCowSkins>(contents[1]);
        SkinTab<StoreTabPigSkins>(contents[2]);
        SkinTab<StoreTabChickSkins>(contents[3]);
        return root.gameObject;
    }

    /// <summary>
    /// Fills a tab with a six-column grid and the component T that owns it. The five gaps of 20
    /// take 100 of the 1600 width, leaving up to 250 for each cell. The content is still inactive
    /// here, so m_content is set before the tab is first shown.
    /// </summary>
    static void SkinTab<T>(GameObject content) where T : StoreTabSkins, new()
    {
        var grid = UiKit.Box(content.GetComponent<RectTransform>()!, "content", 0, 0, 1600, 720);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(StoreSkinItem.WIDTH, StoreSkinItem.HEIGHT);
        layout.spacing = new Vector2(20, 30);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 6;
        layout.childAlignment = TextAnchor.UpperCenter;
        content.AddComponent<T>().m_content = grid;
    }

    static void BuildPackages(PopupStore store, GameObject content)
    {
        var rt = content.GetComponent<RectTransform>()!;
        var packages = content.AddComponent<TabStorePackages>();
        UiKit.Label(rt, "text-hint", "Who gets a new look today?", 52, UiKit.INK, 0, -290, 1400, 80);
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass: the click handler runs long after the loop, when i would
            // already be 3. The columns are centred by (i - 1) * 480, giving -480, 0 and 480.
            var type = (PlayerType)i;
            UiKit.Button(rt, "button-" + type.ToString().ToLowerInvariant(), type.ToString().ToUpperInvariant(), i switch { 0 => UiKit.BLUE, 1 => UiKit.PINK, _ => UiKit.ORANGE },
                (i - 1) * 480, 250, 380, 120, () =>
                {
                    SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
                    store.ShowCharacter(type);
                });
            var stage = UiKit.Box(rt, "stage-" + type.ToString().ToLowerInvariant(), (i - 1) * 480, -20, 380, 360);
            UiKit.Image(stage, UiKit.Panel(CharacterArt.Hex(0xFFFFFF), 40, 7), Color.white);
            var fig = UiKit.Box(stage, "figure", 0, 10, 320, 320).gameObject.AddComponent<SkeletonGraphic>();
            fig.skeletonDataAsset = BallFigures.Kind(type);
            fig.AnimationState.SetAnimation(0, GameConstant.PLAYER_ANIMATION_DANCE, true);
            fig.gameObject.AddComponent<HomeFigureSkin>().m_playerType = type;
        }
        // Coin videos: kept for the offers the store may show again; hidden while the tab is up.
        packages.m_buttonViewAdsVip = AdsButton(rt, "button-view-ads-vip", packages);
        packages.m_buttonViewAds = AdsButton(rt, "button-view-ads", packages);
        packages.m_buttonViewAdsPlus = AdsButton(rt, "button-view-ads-plus", packages);
    }

    /// <summary>
    /// Makes a video button that starts hidden with a blank coin label. The three buttons share one
    /// handler, packages.OnclickAds, which receives no argument from here.
    /// </summary>
    static GameObject AdsButton(RectTransform parent, string name, TabStorePackages packages)
    {
        var b = UiKit.Button(parent, name, "", UiKit.PURPLE, 0, 0, 300, 110, packages.OnclickAds);
        UiKit.Label(b, "text-coin-ads", "", 40, Color.white, 0, 0, 260, 90);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }
}
