/*
 * Gathers the fixed strings and amounts that code and content must agree on, and hands out the key
 * and vector of the asset cipher. The constants are copied into the calling code at compile time,
 * so assemblies that use them must be rebuilt after a change. The key and vector are instead read
 * at run time: static initialisers call ReadBuildBytes once for each, and the two properties
 * return clones of the private arrays.
 */
using System.Reflection;

namespace Tumblo.Core;

/// <summary>
/// The words every part of the game shares: tags, stored keys, animation, placement and clip names,
/// messages, amounts and the asset cipher. Content made in the editor carries the same strings.
/// </summary>
public static class GameConstant
{
    /// <summary>A callback with no arguments or result, handed to the rewarded-video flow.</summary>
    public delegate void GameCallback();

    // ---- messages ----
    public const string MESSAGE_NO_ADS = "No Video ads are available at the moment";
    /// <summary>
    /// The name speaks of a login, but the text only says that the leaderboard is not ready.
    /// </summary>
    public const string MESSAGE_LEADER_BOARD_LOGIN = "LeaderBoard is not ready";

    // ---- amounts ----
    public const int COIN_RATIO = 5;
    public const int BONUS_HEART_ADS = 1;
    /// <summary>
    /// The amount also stands as text in the placement "ads-coins-500". Nothing ties the two
    /// together, so changing this number leaves that string as it is.
    /// </summary>
    public const int BONUS_COIN_ADS = 500;

    // ---- cipher of the bundles and avatars: a build setting (build/Tumblo.Secrets.props) ----
    static readonly byte[] s_encryptKey = ReadBuildBytes("TumbloEncryptKey");
    /// <summary>
    /// Both arrays are filled when the type is initialised, which using the constants alone does
    /// not trigger. If a setting is bad, the first read of either property fails with a
    /// TypeInitializationException wrapping the error from ReadBuildBytes, and later reads fail the
    /// same way.
    /// </summary>
    static readonly byte[] s_encryptIv = ReadBuildBytes("TumbloEncryptIv");

    /// <summary>The 16-byte AES key; a fresh copy each time, so no caller can change it.</summary>
    public static byte[] ENCRYPT_KEY => (byte[])s_encryptKey.Clone();

    /// <summary>The 16-byte initialisation vector used with <see cref="ENCRYPT_KEY"/>.</summary>
    public static byte[] ENCRYPT_IV => (byte[])s_encryptIv.Clone();

    // ---- tags ----
    public const string TAG_PLAYER = "Player";
    /// <summary>
    /// "Player" is the only tag with a capital letter. C# compares strings by case, so "player"
    /// would not match it.
    /// </summary>
    public const string TAG_STAR = "star";
    public const string TAG_GROUND = "ground";
    public const string TAG_OBJECT_BOX = "object-box";
    public const string TAG_WALL = "wall";
    public const string TAG_MONSTER_MOVE_GROUND = "monster-move-ground";
    public const string TAG_MAGNET = "magnet";
    public const string TAG_CLOUD = "cloud";
    public const string TAG_ELEVATOR = "elevator";
    public const string TAG_PRESS = "press";
    /// <summary>
    /// The value is singular although the name is plural; content has to carry "spring".
    /// </summary>
    public const string TAG_SPRINGS = "spring";
    public const string TAG_MIRROR = "mirror";
    public const string TAG_LASER_RECEIVER = "laser-receiver";
    public const string TAG_WATER = "water";

    // ---- stored keys ----
    public const string PLAYER_PREF_MAP_LEVEL = "map-level";
    /// <summary>
    /// Data already saved stays under the old string, so changing a stored key cuts players off
    /// from what they had. The skin keys come in threes, one each for cow, pig and chick, and a
    /// further character would need its own current and unlock keys.
    /// </summary>
    public const string PLAYER_PREF_CURRENT_SKIN_COW = "current-skin-cow";
    public const string PLAYER_PREF_CURRENT_SKIN_PIG = "current-skin-pig";
    public const string PLAYER_PREF_CURRENT_SKIN_CHICK = "current-skin-chick";
    /// <summary>
    /// These use the plural "skins" where the keys for the current skin use "skin", so one set
    /// cannot be derived from the other by swapping the first word.
    /// </summary>
    public const string PLAYER_PREF_UNLOCK_SKINS_COW = "unlock-skins-cow";
    public const string PLAYER_PREF_UNLOCK_SKINS_PIG = "unlock-skins-pig";
    public const string PLAYER_PREF_UNLOCK_SKINS_CHICK = "unlock-skins-chick";
    public const string PLAYER_PREF_USER_COIN = "user-coin";
    public const string PLAYER_PREF_USER_HEART = "user-heart";
    public const string PLAYER_PREF_SPIN_QUANTITY = "spin-quantity";
    public const string PLAYER_PREF_KEY_QUANTITY = "key-quantity";
    public const string PLAYER_PREF_MUSIC = "music-setting";
    public const string PLAYER_PREF_SOUND = "sound-setting";
    public const string PLAYER_PREF_LUCKY_SPIN_START_TIME = "lucky-spin-start-time";
    public const string PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME = "lucky-spin-countdown-time";

    // ---- animation names ----
    public const string PLAYER_ANIMATION_IDLE_IN_GAME = "idle";
    /// <summary>
    /// Has the same value as the in-game idle, so both names select one animation. They can be
    /// given different values only if the animation data holds both.
    /// </summary>
    public const string PLAYER_ANIMATION_IDLE_IN_HOME = "idle";
    public const string PLAYER_ANIMATION_HURT = "hit";
    public const string PLAYER_ANIMATION_WIN_1 = "win_1";
    public const string PLAYER_ANIMATION_WIN_2 = "win_2";
    public const string PLAYER_ANIMATION_WIN_3 = "win_3";
    public const string PLAYER_ANIMATION_DANCE = "dance";
    public const string PLAYER_ANIMATION_DOOR = "door";
    public const string PLAYER_ANIMATION_AIR_ON = "air_on";
    public const string PLAYER_ANIMATION_JUMP_UP = "jump_up";
    /// <summary>
    /// From here on, several values differ from their names, as "run" does for moving. The value is
    /// what has to match the animation data, so look there for "run" and not "move".
    /// </summary>
    public const string PLAYER_ANIMATION_MOVE = "run";
    public const string PLAYER_ANIMATION_MOVE_PUSH = "push";
    public const string PLAYER_ANIMATION_FINISH = "chuicong";
    public const string PLAYER_ANIMATION_OPEN_DOOR = "unlock_key";

    // ---- reward placements ----
    public const string ADS_HEART = "ads-heart";
    /// <summary>
    /// Several placements begin with the whole of another: "ads-heart" also starts
    /// "ads-heart-only", and "ads-skip-level" starts "ads-skip-level-ingame". Compare complete
    /// strings, since a prefix test would confuse them.
    /// </summary>
    public const string ADS_COINS_500 = "ads-coins-500";
    public const string ADS_DAILY_REWARD_X2 = "ads-coins-daily-x2";
    public const string ADS_TRY_SKIN_COW = "ads-try-skin-cow";
    public const string ADS_TRY_SKIN_PIG = "ads-try-skin-pig";
    public const string ADS_TRY_SKIN_CHICK = "ads-try-skin-chick";
    public const string ADS_GET_SKIN_COW = "ads-get-skin-cow";
    public const string ADS_GET_SKIN_PIG = "ads-get-skin-pig";
    public const string ADS_GET_SKIN_CHICK = "ads-get-skin-chick";
    /// <summary>
    /// The spelling is part of the value; a changed one would be a different placement to
    /// everything that compares or records it.
    /// </summary>
    public const string ADS_RIVIVE = "ads-rivive";
    public const string ADS_SKIP_LEVEL = "ads-skip-level";
    public const string ADS_SKIP_LEVEL_INGAME = "ads-skip-level-ingame";
    public const string ADS_X2_LEVEL_REWARD = "ads-x2-level-reward";
    /// <summary>
    /// These are separate placements from their namesakes without "game": "ads-game-heart" is not
    /// "ads-heart". The level skip marks the same difference with an ending, "-ingame", so the
    /// strings cannot be built by one pattern.
    /// </summary>
    public const string ADS_GAME_HEART = "ads-game-heart";
    public const string ADS_GAME_COIN = "ads-game-coin";
    public const string ADS_GAME_MAGNET = "ads-game-magnet";
    public const string ADS_GAME_BOOST_DAMAGE = "ads-game-boost-damage";
    public const string ADS_GAME_BOOST_HEALTH = "ads-game-boost-health";
    public const string ADS_GAME_TRY_SKIN_COW = "ads-game-try-skin-cow";
    public const string ADS_GAME_TRY_SKIN_PIG = "ads-game-try-skin-pig";
    public const string ADS_GAME_TRY_SKIN_CHICK = "ads-game-try-skin-chick";
    public const string ADS_LUCKY_SPIN = "ads-lucky-spin";
    public const string ADS_HEART_ONLY = "ads-heart-only";
    public const string ADS_COIN_ONLY = "ads-coin-only";
    public const string ADS_COIN_HEART = "ads-coin-heart";
    public const string ADS_GET_KEY_TREASURE = "ads-get-key-treasure";
    /// <summary>
    /// The special shop has its own strings for skins, distinct from "ads-get-skin-cow" and its
    /// siblings, so the two sources stay apart wherever placements are compared.
    /// </summary>
    public const string ADS_SPECIAL_SHOP_BUY_SKIN_COW = "ads-special-shop-buy-skin-cow";
    public const string ADS_SPECIAL_SHOP_BUY_SKIN_PIG = "ads-special-shop-buy-skin-pig";
    public const string ADS_SPECIAL_SHOP_BUY_SKIN_CHICK = "ads-special-shop-buy-skin-chick";
    public const string ADS_SPECIAL_SHOP_BUY_COIN = "ads-special-shop-buy-coin";
    public const string ADS_UNLOCK_THEME = "ads-unlock-theme";
    public const string ADS_SHOW_SOLUTION = "ads-show-solution";

    // ---- sound clip names ----
    public const string AUDIO_MUSIC_HOME = "music-main";
    public const string AUDIO_MUSIC_GAME = "music-game-2";
    public const string AUDIO_INTRO = "intro";
    public const string AUDIO_CLICK = "click";
    public const string AUDIO_SWITCH_CHARACTER = "switch-char";
    public const string AUDIO_BALL_JUMP = "ball-jump";
    public const string AUDIO_BALL_HURT = "ball-hurt";
    public const string AUDIO_OBJECT_BALL_DEAD = "ball-dead";
    public const string AUDIO_BALL_COMPLETE = "ball-complete";
    public const string AUDIO_BALL_HELP = "ball-help";
    public const string AUDIO_BALL_HURT_ENEMI = "ball-hurt-enemi";
    public const string AUDIO_EAT_COIN = "collect-coin";
    public const string AUDIO_EAT_ITEM = "collect-item";
    public const string AUDIO_OBJECT_CHECK_POINT = "object-check-point";
    /// <summary>
    /// The clip is called "object-loxo", while the tag for springs is "spring"; neither string can
    /// be worked out from the other.
    /// </summary>
    public const string AUDIO_OBJECT_SPRINGS = "object-loxo";
    public const string AUDIO_OBJECT_SWITCH = "object-switch";
    public const string AUDIO_OBJECT_SWITCH_PRESS = "object-switch-press";
    public const string AUDIO_OBJECT_CLOUD_IN = "object-cloud-in";
    public const string AUDIO_OBJECT_CLOUD_OUT = "object-cloud-out";
    public const string AUDIO_OBJECT_FAN = "object-fan";
    public const string AUDIO_OBJECT_TELEPORT = "object-teleport";
    public const string AUDIO_OBJECT_DOOR_SWITCH = "object-door-switch";
    public const string AUDIO_OBJECT_ELEVATOR = "object-elevator";
    public const string AUDIO_OBJECT_MACE = "object-mace";
    public const string AUDIO_OBJECT_ENEMI_SHOOT = "object-enemi-shoot";
    public const string AUDIO_OBJECT_BULLET = "object-bullet";
    /// <summary>
    /// Written with an underscore, unlike the hyphen in "home-wheel" and the other clip names. The
    /// string must equal the clip's name exactly.
    /// </summary>
    public const string AUDIO_HOME_OPEN = "home_open";
    public const string AUDIO_HOME_WHEEL = "home-wheel";
    public const string AUDIO_VICTORY = "victory";
    public const string AUDIO_GAMEOVER = "gameover";
    public const string AUDIO_RAIN_COIN = "rain-coin";
    public const string AUDIO_BONUS_HEART = "bonus-heart";
    public const string AUDIO_SPIN_START = "spin-start";
    public const string AUDIO_SPIN_WIN = "spin-win";
    public const string AUDIO_OBJECT_LASER = "object-laser";
    public const string AUDIO_OBJECT_LASER_ZAP = "object-laser-zap";
    public const string AUDIO_OBJECT_FREEZE = "object-freeze";
    public const string AUDIO_OBJECT_MELT = "object-melt";

    /// <summary>
    /// Reads one build setting from the metadata attributes of the assembly that holds this type,
    /// not of the program that started. Exactly 32 hex digits are accepted, which at two digits a
    /// byte give 16 bytes. A missing, empty or shorter value throws, and the message gives the
    /// setting's name but not its value.
    /// </summary>
    static byte[] ReadBuildBytes(string name)
    {
        // Stays null if no attribute has the key. The loop does not stop at a match, so with
        // duplicates the last one read wins.
        string? hex = null;
        foreach (var a in typeof(GameConstant).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == name) hex = a.Value;
        // The build checks the setting; getting here without it means the project file lost its import.
        if (hex is null || hex.Length != 32) throw new InvalidOperationException($"build setting {name} is missing or not 32 hex digits");
        // Only the length has been checked so far; a character that is not a hex digit makes this
        // call throw a FormatException.
        return Convert.FromHexString(hex);
    }
}
