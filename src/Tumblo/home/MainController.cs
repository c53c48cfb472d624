using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Services;

namespace Tumblo.Home;

/// <summary>
/// The home hub: operations that change the profile and then raise one of the static events. An
/// event is raised only when it has a subscriber; the profile changes either way. Subscribers remove
/// themselves when destroyed or hidden, since the events outlive every scene.
/// </summary>
public static class MainController
{
    public const string LOADING_SCENE = "Loading";

    public static event Action<PopupType, object?>? openPopupEvent;
    public static event Action<PopupType>? closePopupEvent;
    public static event Action? showMainUIEvent;
    public static event Action<int>? updateCoinEvent;
    public static event Action<int>? updateCoinFakeEvent;
    public static event Action<int, Vector3?>? updateHeartEvent;
    public static event Action<int, PlayerType>? updateStoreSkinEvent;
    public static event Action<PlayerType>? changeSkinEvent;
    public static event Action<LevelResult?>? updateLevelResultEvent;
    public static event Action? claimX2DailyRewardEvent;
    public static event Action? showDailyRewardEvent;
    public static event Action<string>? noticeEvent;
    public static event Action<int>? bonusHeartEvent;
    public static event Action<int>? bonusCoinEvent;
    public static event Action? resetUiEvent;
    public static event Action<bool>? activeLoadingEvent;
    public static event Action<int>? trySkinUIEvent;
    public static event Action? updateSpinEvent;
    public static event Action? doLuckySpinEvent;
    public static event Action? updateKeyTreasureEvent;
    public static event Action<bool>? editThemeEvent;
    public static event Action? unlockThemeEvent;

    public static void LoadConfig(string storeConfig) => MainModel.LoadConfig(storeConfig);

    /// <summary>True once start-up has run; otherwise sends the application through start-up and returns false.</summary>
    public static bool ConfigLoaded()
    {
        if (MainModel.configLoaded) return true;
        GameLoop.Current.Scenes.LoadScene(LOADING_SCENE);
        return false;
    }

    public static void UpdateUI()
    {
        changeSkinEvent?.Invoke(PlayerType.Cow);
        changeSkinEvent?.Invoke(PlayerType.Pig);
        changeSkinEvent?.Invoke(PlayerType.Chick);
        updateLevelResultEvent?.Invoke(MainModel.levelResult);
        updateHeartEvent?.Invoke(MainModel.totalHeart, null);
        updateSpinEvent?.Invoke();
        updateKeyTreasureEvent?.Invoke();
    }

    public static void OpenPopup(PopupType type)
        => openPopupEvent?.Invoke(type, type == PopupType.Store ? MainModel.storeConfig : null);

    public static void ClosePopup(PopupType type) => closePopupEvent?.Invoke(type);

    public static void ShowMainUI() => showMainUIEvent?.Invoke();

    public static void UpdateCoin(int coin)
    {
        MainModel.UpdateTotalCoin(coin);
        updateCoinEvent?.Invoke(MainModel.totalCoin);
    }

    /// <param name="itemPos">World point of the object that gave the hearts, when there is one.</param>
    public static void UpdateHeart(int heart, Vector3? itemPos = null)
    {
        MainModel.UpdateHeart(heart);
        updateHeartEvent?.Invoke(MainModel.totalHeart, itemPos);
    }

    /// <summary>
    /// Pays and unlocks; with too few coins nothing happens. Free rewards pass 0 coins. A value that is
    /// no character, or a price below 0 (which would pay the player), is refused with one log line.
    /// </summary>
    public static void BuyCoinSkin(int coin, int skin, PlayerType playerType)
    {
        if (MainModel.GetUnlockSkins(playerType) is null)
        {
            Log.Warn($"=========PROFILE: cannot buy skin {skin} for character {(int)playerType}: there is no such character; nothing charged");
            return;
        }
        if (coin < 0)
        {
            Log.Warn($"=========PROFILE: cannot buy skin {skin} of the {playerType} for {coin} coins: a price is never below 0; nothing changed");
            return;
        }
        if (MainModel.totalCoin < coin) return;
        MainModel.BuySkin(skin, playerType);
        UpdateCoin(-coin);
        updateStoreSkinEvent?.Invoke(skin, playerType);
        TrackingManager.UnlockSkin(skin, playerType);
    }

    public static void TrySkin(int skin, PlayerType playerType)
    {
        MainModel.TrySkin(skin, playerType);
        changeSkinEvent?.Invoke(playerType);
        updateStoreSkinEvent?.Invoke(skin, playerType);
        TrackingManager.WatchAdsTrySkin(skin, playerType);
    }

    /// <summary>Selects the skin; the store is written at the profile's next save.</summary>
    public static void SelectSkin(int skin, PlayerType playerType)
    {
        MainModel.SelectSkin(skin, playerType);
        changeSkinEvent?.Invoke(playerType);
        updateStoreSkinEvent?.Invoke(skin, playerType);
    }

    public static void ClaimX2DailyReward() => claimX2DailyRewardEvent?.Invoke();

    public static void SkipLevel() => MainModel.SaveMapLevel(MainModel.mapLevel);

    /// <summary>Pays the last level's coin reward once more.</summary>
    public static void X2LevelReward()
    {
        BonusCoin((MainModel.levelResult?.coin ?? 0) * GameConstant.COIN_RATIO);
        resetUiEvent?.Invoke();
    }

    public static void BonusCoin(int coin)
    {
        MainModel.UpdateTotalCoin(coin);
        bonusCoinEvent?.Invoke(coin);
    }

    public static void BonusHeart(int heart)
    {
        MainModel.UpdateHeart(heart);
        bonusHeartEvent?.Invoke(heart);
    }

    public static void CheckAndShowDailyReward() => showDailyRewardEvent?.Invoke();

    public static void ShowNotice(string message) => noticeEvent?.Invoke(message);

    public static void ActiveLoading(bool active) => activeLoadingEvent?.Invoke(active);

    public static void TrySkinUI(int skin) => trySkinUIEvent?.Invoke(skin);

    /// <summary>Adds spins; they are written at the profile's next save.</summary>
    public static void UpdateSpin(int quantity)
    {
        MainModel.spinQuatity = MainModel.AddTotal(MainModel.spinQuatity, quantity);
        updateSpinEvent?.Invoke();
    }

    public static void DoLuckySpin() => doLuckySpinEvent?.Invoke();

    public static void UpdateKeyTreasure(int key)
    {
        MainModel.UpdateKeyTreasure(key);
        updateKeyTreasureEvent?.Invoke();
    }

    public static void EditTheme(bool edit) => editThemeEvent?.Invoke(edit);

    public static void UnlockTheme() => unlockThemeEvent?.Invoke();

    public static void UpdateFakeCoin(int finalCoin) => updateCoinFakeEvent?.Invoke(finalCoin);

    /// <summary>Drops every subscriber (a fresh process, for tests).</summary>
    internal static void ClearEvents()
    {
        openPopupEvent = null;
        closePopupEvent = null;
        showMainUIEvent = null;
        updateCoinEvent = null;
        updateCoinFakeEvent = null;
        updateHeartEvent = null;
        updateStoreSkinEvent = null;
        changeSkinEvent = null;
        updateLevelResultEvent = null;
        claimX2DailyRewardEvent = null;
        showDailyRewardEvent = null;
        noticeEvent = null;
        bonusHeartEvent = null;
        bonusCoinEvent = null;
        resetUiEvent = null;
        activeLoadingEvent = null;
        trySkinUIEvent = null;
        updateSpinEvent = null;
        doLuckySpinEvent = null;
        updateKeyTreasureEvent = null;
        editThemeEvent = null;
        unlockThemeEvent = null;
    }
}
