using System.Globalization;
using System.Numerics;
using System.Text;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;

namespace Tumblo.Core;

/// <summary>
/// The player's profile for the whole run of the application: progress and wallet (stored), remote
/// settings, the store configuration and the state of the level run in progress. Plain data: it
/// raises no events; the hubs change it and then tell their subscribers.
/// </summary>
public static class MainModel
{
    public const int S_MAX_HEALTH = 100;
    public const int S_TIME_RIVIVE = 10;

    /// <summary>
    /// The most coins, hearts, spins, keys or levels passed the profile holds. Far beyond any real
    /// player, and low enough that a total plus a reward, or the level shown as mapLevel + 1, stays
    /// a positive 32-bit number.
    /// </summary>
    public const int MAX_TOTAL = 999_999_999;

    public static bool configLoaded;

    /// <summary>True once the stored player data has been read; until then there is nothing of the player's to save.</summary>
    public static bool profileLoaded { get; private set; }
    public static StoreConfig? storeConfig;
    public static bool paused;

    // ---- remote settings ----
    public static bool forcePlayBegin;
    public static long timeDelayNothanks;
    public static string[] mapSortOrder = [];
    public static string[] levelsSpecialShop = [];
    public static long levelShowPopupRateUs = -1;
    public static long levelShowLuckySpin = 5;
    public static long levelShowX2Reward = 5;
    public static long levelShowDecor = 5;
    public static bool showDecor;
    public static bool showNoInternet;

    // ---- skins: selected (stored) and on trial (never stored) ----
    public static int m_currentSkinCow = 1;
    public static int m_currentSkinPig = 1;
    public static int m_currentSkinChick = 1;
    public static int m_trySkinCow = -1;
    public static int m_trySkinPig = -1;
    public static int m_trySkinChick = -1;
    public static List<int> unlockCowSkins = new();
    public static List<int> unlockPigSkins = new();
    public static List<int> unlockChickSkins = new();

    // ---- wallet and progress (stored) ----
    public static int totalCoin;
    public static int totalHeart;
    public static int spinQuatity;
    public static int keyQuantity;

    /// <summary>Levels passed, which is also the index of the next level; stored as mapLevel − 1.</summary>
    public static int mapLevel;

    // ---- the level run ----
    public static int health;
    public static int point;
    public static int levelCoin;
    public static int levelTreasureKeys;
    public static List<string>? keys;
    public static Vector2 savePointCow;
    public static Vector2 savePointPig;
    public static Vector2 savePointChick;
    public static PlayerType playerRevive = PlayerType.Cow;
    public static LevelResult? levelResult;

    /// <summary>The zoom button has been pressed in this session (its hint is shown until then).</summary>
    public static bool pressedZoom;

    /// <summary>
    /// Called after the coins, a bought skin or the map level changed, so the leaderboard client can
    /// send the new totals. The client sets it when it starts; until then nothing is sent.
    /// </summary>
    public static Action? leaderBoardUpdate;

    public static int currentSkinCow
    {
        get => m_trySkinCow >= 0 ? m_trySkinCow : m_currentSkinCow;
        set => m_currentSkinCow = value;
    }

    public static int currentSkinPig
    {
        get => m_trySkinPig >= 0 ? m_trySkinPig : m_currentSkinPig;
        set => m_currentSkinPig = value;
    }

    public static int currentSkinChick
    {
        get => m_trySkinChick >= 0 ? m_trySkinChick : m_currentSkinChick;
        set => m_currentSkinChick = value;
    }

    /// <summary>Skins owned by the three characters together: the leaderboard's skin score.</summary>
    public static int totalSkin => unlockCowSkins.Count + unlockPigSkins.Count + unlockChickSkins.Count;

    /// <summary>The skin a character shows (its try skin while one is set).</summary>
    public static int GetCurrentSkin(PlayerType playerType) => playerType switch
    {
        PlayerType.Cow => currentSkinCow,
        PlayerType.Pig => currentSkinPig,
        PlayerType.Chick => currentSkinChick,
        _ => 1,
    };

    /// <summary>The skins a character owns, in the order obtained; null for a value that is no character.</summary>
    public static List<int>? GetUnlockSkins(PlayerType playerType) => playerType switch
    {
        PlayerType.Cow => unlockCowSkins,
        PlayerType.Pig => unlockPigSkins,
        PlayerType.Chick => unlockChickSkins,
        _ => null,
    };

    // ---- start-up and persistence ----

    public static void LoadConfig(string store)
    {
        var parsed = StoreConfig.Parse(store, out var problem);
        if (parsed is null)
            Log.Error($"=========PROFILE: the store configuration is damaged ({problem}); no skin is on offer");
        else if (problem is not null)
            Log.Warn($"=========PROFILE: the store configuration has faults ({problem}); they were skipped");
        storeConfig = parsed ?? new StoreConfig();
        configLoaded = true;
        LoadUserInfo();
        AddVipSkins(storeConfig.cow_skins, unlockCowSkins);
        AddVipSkins(storeConfig.pig_skins, unlockPigSkins);
        AddVipSkins(storeConfig.chick_skins, unlockChickSkins);
        SaveAllInfo();
    }

    static void AddVipSkins(List<StoreSkinConfig> entries, List<int> unlocked)
    {
        foreach (var entry in entries)
            if (entry.vip_skin && !unlocked.Contains(entry.skin)) unlocked.Add(entry.skin);
    }

    public static void LoadUserInfo()
    {
        m_currentSkinCow = Prefs.GetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_COW, 1);
        unlockCowSkins = ReadSkinList(GameConstant.PLAYER_PREF_UNLOCK_SKINS_COW);
        m_currentSkinPig = Prefs.GetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_PIG, 1);
        unlockPigSkins = ReadSkinList(GameConstant.PLAYER_PREF_UNLOCK_SKINS_PIG);
        m_currentSkinChick = Prefs.GetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_CHICK, 1);
        unlockChickSkins = ReadSkinList(GameConstant.PLAYER_PREF_UNLOCK_SKINS_CHICK);
        totalHeart = ReadTotal(GameConstant.PLAYER_PREF_USER_HEART, 0, 0);
        totalCoin = ReadTotal(GameConstant.PLAYER_PREF_USER_COIN, 0, 0);
        spinQuatity = ReadTotal(GameConstant.PLAYER_PREF_SPIN_QUANTITY, 0, 0);
        keyQuantity = ReadTotal(GameConstant.PLAYER_PREF_KEY_QUANTITY, 0, 0);
        mapLevel = ReadTotal(GameConstant.PLAYER_PREF_MAP_LEVEL, -1, 1);
        profileLoaded = true;
    }

    /// <summary>Adds to a total, kept within 0 … <see cref="MAX_TOTAL"/> however large either side is.</summary>
    public static int AddTotal(int total, int amount) => ClampTotal((long)total + amount);

    static int ClampTotal(long value) => (int)Math.Clamp(value, 0, MAX_TOTAL);

    /// <summary>
    /// A stored total plus <paramref name="offset"/> (the map level is stored one below), clamped into
    /// range with one log line when it was outside: a hand-edited or foreign value must not show
    /// negative or wrap on the next reward.
    /// </summary>
    static int ReadTotal(string key, int defaultValue, int offset)
    {
        int stored = Prefs.GetInt(key, defaultValue);
        int value = ClampTotal((long)stored + offset);
        if (value != (long)stored + offset)
            Log.Warn($"=========PROFILE: stored \"{key}\" {stored} in {Prefs.store.path ?? "the store"} is out of range; read as {value - offset}");
        return value;
    }

    /// <summary>
    /// Reads a stored skin list. The game only writes decimal numbers joined by commas; pieces that do
    /// not parse are dropped (one log line), and a list left empty becomes the starting skin alone.
    /// </summary>
    static List<int> ReadSkinList(string key)
    {
        var text = Prefs.GetString(key, "1");
        var list = new List<int>();
        List<string>? bad = null;
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var skin)) list.Add(skin);
            else (bad ??= new()).Add(piece);
        }
        if (bad is not null)
        {
            var shown = string.Join(", ", bad.Take(5).Select(b => "\"" + (b.Length > 20 ? b[..20] + "…" : b) + "\""));
            Log.Warn($"=========PROFILE: stored \"{key}\" holds {bad.Count} piece(s) that are not skin numbers ({shown}); dropped"
                + (list.Count == 0 ? ", the list is reset to the first skin" : ""));
        }
        if (list.Count == 0) list.Add(1);
        return list;
    }

    public static void SaveAllInfo()
    {
        Prefs.SetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_COW, m_currentSkinCow);
        Prefs.SetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_PIG, m_currentSkinPig);
        Prefs.SetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_CHICK, m_currentSkinChick);
        WriteSkinList(GameConstant.PLAYER_PREF_UNLOCK_SKINS_COW, unlockCowSkins);
        WriteSkinList(GameConstant.PLAYER_PREF_UNLOCK_SKINS_PIG, unlockPigSkins);
        WriteSkinList(GameConstant.PLAYER_PREF_UNLOCK_SKINS_CHICK, unlockChickSkins);
        Prefs.SetInt(GameConstant.PLAYER_PREF_USER_HEART, totalHeart);
        Prefs.SetInt(GameConstant.PLAYER_PREF_USER_COIN, totalCoin);
        Prefs.SetInt(GameConstant.PLAYER_PREF_SPIN_QUANTITY, spinQuatity);
        Prefs.SetInt(GameConstant.PLAYER_PREF_KEY_QUANTITY, keyQuantity);
        Prefs.Save();
    }

    /// <summary>Writes "1,4,2": invariant digits, single commas; an empty list leaves the entry as it was.</summary>
    static void WriteSkinList(string key, List<int> skins)
    {
        if (skins.Count == 0) return;
        var sb = new StringBuilder(skins.Count * 3);
        for (int i = 0; i < skins.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(skins[i].ToString(CultureInfo.InvariantCulture));
        }
        Prefs.SetString(key, sb.ToString());
    }

    public static void SaveMapLevel(int level)
    {
        mapLevel = ClampTotal((long)level + 1);
        Prefs.SetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, mapLevel - 1);
        Prefs.Save();
        leaderBoardUpdate?.Invoke();
    }

    // ---- wallet ----

    public static void UpdateTotalCoin(int coin)
    {
        totalCoin = AddTotal(totalCoin, coin);
        SaveAllInfo();
        leaderBoardUpdate?.Invoke();
    }

    public static void UpdateHeart(int heart)
    {
        totalHeart = AddTotal(totalHeart, heart);
        SaveAllInfo();
    }

    public static void UpdateKeyTreasure(int count)
    {
        keyQuantity = AddTotal(keyQuantity, count);
        SaveAllInfo();
    }

    // ---- skins ----

    public static void BuySkin(int skin, PlayerType playerType)
    {
        var list = GetUnlockSkins(playerType);
        if (list is not null && !list.Contains(skin)) list.Add(skin);
        SaveAllInfo();
        leaderBoardUpdate?.Invoke();
    }

    /// <summary>Chooses the skin and ends any trial; written by the next save, not now.</summary>
    public static void SelectSkin(int skin, PlayerType playerType)
    {
        switch (playerType)
        {
            case PlayerType.Cow: m_currentSkinCow = skin; m_trySkinCow = -1; break;
            case PlayerType.Pig: m_currentSkinPig = skin; m_trySkinPig = -1; break;
            case PlayerType.Chick: m_currentSkinChick = skin; m_trySkinChick = -1; break;
        }
    }

    public static void TrySkin(int skin, PlayerType playerType)
    {
        switch (playerType)
        {
            case PlayerType.Cow: m_trySkinCow = skin; break;
            case PlayerType.Pig: m_trySkinPig = skin; break;
            case PlayerType.Chick: m_trySkinChick = skin; break;
        }
    }

    /// <summary>
    /// The skin rescued at the current map level: each list's first entry with level_unlock + 1 =
    /// mapLevel, a later list's match replacing an earlier one.
    /// </summary>
    public static RescueSkinInfo GetUnlockRescueSkin()
    {
        var info = new RescueSkinInfo();
        if (storeConfig is null) return info;
        Scan(storeConfig.cow_skins, PlayerType.Cow, info);
        Scan(storeConfig.pig_skins, PlayerType.Pig, info);
        Scan(storeConfig.chick_skins, PlayerType.Chick, info);
        return info;
    }

    static void Scan(List<StoreSkinConfig> entries, PlayerType playerType, RescueSkinInfo info)
    {
        foreach (var entry in entries)
        {
            if (entry.level_unlock + 1 != mapLevel) continue;
            info.skin = entry.skin;
            info.skinType = playerType;
            return;
        }
    }

    // ---- the level run ----

    public static void InitGameInfo()
    {
        levelCoin = 0;
        keys = new List<string>();
        health = S_MAX_HEALTH;
        levelTreasureKeys = keyQuantity;
        point = 0;
        levelResult = new LevelResult();
    }

    public static float GetRemainHealth() => health / 100f;

    public static void ResetSavePoint() => health = S_MAX_HEALTH;

    public static bool HasKey(string key)
    {
        if (keys is null) return false;
        foreach (var k in keys)
            if (string.Equals(k, key, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void AddKey(string key) => (keys ??= new List<string>()).Add(key);

    public static void RemoveKey(string key)
    {
        if (keys is null) return;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!string.Equals(keys[i], key, StringComparison.Ordinal)) continue;
            keys.RemoveAt(i);
            return;
        }
    }

    public static bool CheckForcePlayTutorial() => forcePlayBegin && mapLevel == 0;

    /// <summary>Puts every field back to its value before start-up (a new process, for tests).</summary>
    internal static void Reset()
    {
        configLoaded = false;
        profileLoaded = false;
        storeConfig = null;
        paused = false;
        forcePlayBegin = false;
        timeDelayNothanks = 0;
        mapSortOrder = [];
        levelsSpecialShop = [];
        levelShowPopupRateUs = -1;
        levelShowLuckySpin = 5;
        levelShowX2Reward = 5;
        levelShowDecor = 5;
        showDecor = false;
        showNoInternet = false;
        m_currentSkinCow = m_currentSkinPig = m_currentSkinChick = 1;
        m_trySkinCow = m_trySkinPig = m_trySkinChick = -1;
        unlockCowSkins = new();
        unlockPigSkins = new();
        unlockChickSkins = new();
        totalCoin = totalHeart = spinQuatity = keyQuantity = mapLevel = 0;
        health = point = levelCoin = levelTreasureKeys = 0;
        keys = null;
        savePointCow = savePointPig = savePointChick = Vector2.Zero;
        playerRevive = PlayerType.Cow;
        levelResult = null;
        pressedZoom = false;
        leaderBoardUpdate = null;
    }
}
