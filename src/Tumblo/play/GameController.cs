using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Home;
using Tumblo.Services;

namespace Tumblo.Play;

/// <summary>
/// The hub of a level run. Operations record what they must in the profile's level-run fields and
/// then raise one of the static events; an event goes out only when it has a subscriber, the profile
/// changes either way. Everything runs inside the caller, and subscribers may call back in (the level
/// start does: loading the map leads to <see cref="LevelReady"/> before <see cref="Init"/> goes on).
/// </summary>
public static class GameController
{
    // ---- events, in declaration order ----

    public static event Action? levelLoadedEvent;
    public static event Action? readyEvent;
    public static event Action<Vector2>? finishEvent;
    public static event Action<float>? updateTargetYCameraEvent;
    public static event Action<Vector3>? updateRevivalCameraEvent;
    public static event Action? loadMapEvent;
    public static event Action<int>? initUIEvent;

    /// <summary>Stars left, the taken star's position (none at level start) and the taker's facing.</summary>
    public static event Action<int, Vector3?, int>? updatePointEvent;
    public static event Action<float>? updateHealthEvent;
    public static event Action<PlayerType, Vector2>? loadSavePointEvent;
    public static event Action<bool>? stopPlayerEvent;
    public static event Action? resumePlayerEvent;
    public static event Action<string, bool>? triggerEvent;
    public static event Action<int>? keyPickupEvent;
    public static event Action<string, Vector2>? keyActiveEvent;
    public static event Action<bool, PlayerType>? ballHurtEvent;
    public static event Action<int>? reviveEvent;
    public static event Action<float, float>? zoomCameraEvent;
    public static event Action<Transform>? updateCameraTargetEvent;
    public static event Action? activeMagnetEvent;
    public static event Action? shakeCameraEvent;
    public static event Action<int>? updateTreasureKeyEvent;
    public static event Action<bool>? showSkipLevelEvent;
    public static event Action<bool>? lockSwapPlayerEvent;
    public static event Action<string>? showLevelGuideEvent;
    public static event Action<StoryInfo[]>? showStoryEvent;
    public static event Action? finishStoryEvent;
    public static event Action<Vector2>? buffHeartEvent;
    public static event Action<QuitGameReason>? quitEvent;

    // ---- level start ----

    public static void Init()
    {
        MainModel.InitGameInfo();
        updateHealthEvent?.Invoke(MainModel.GetRemainHealth());
        loadMapEvent?.Invoke();
        updateTreasureKeyEvent?.Invoke(MainModel.levelTreasureKeys);
    }

    /// <summary>The level's content is in place: count its stars and tell the HUD and the scene.</summary>
    public static void LevelReady()
    {
        MainModel.point = GameObject.FindGameObjectsWithTag(GameConstant.TAG_STAR).Count;
        initUIEvent?.Invoke(MainModel.point);
        updatePointEvent?.Invoke(MainModel.point, null, 0);
        levelLoadedEvent?.Invoke();
        // Shows the stored hearts on the level scene's counter.
        MainController.UpdateHeart(0, null);
    }

    public static void Ready() => readyEvent?.Invoke();

    // ---- pickups, keys and switches ----

    public static void UpdatePoint(int value, Vector3? itemPos, int direction)
    {
        MainModel.point -= value;
        updatePointEvent?.Invoke(MainModel.point, itemPos, direction);
    }

    public static void UpdateCoin(int value) => MainModel.levelCoin += value;

    public static void UpdateKeyTreasure(int value)
    {
        MainModel.levelTreasureKeys = MainModel.AddTotal(MainModel.levelTreasureKeys, value);
        updateTreasureKeyEvent?.Invoke(MainModel.levelTreasureKeys);
    }

    public static void PickupKey(string key)
    {
        MainModel.AddKey(key);
        keyPickupEvent?.Invoke(KeyCount());
    }

    public static void ActiveKey(string key, Vector2 position)
    {
        if (MainModel.HasKey(key)) keyActiveEvent?.Invoke(key, position);
    }

    /// <summary>Drops one of the held keys; the count goes out even when the key was not held.</summary>
    public static void RemoveKey(string key)
    {
        MainModel.RemoveKey(key);
        keyPickupEvent?.Invoke(KeyCount());
    }

    static int KeyCount() => MainModel.keys?.Count ?? 0;

    /// <summary>Every subscriber compares the key with its own and acts only on a match.</summary>
    public static void DoTrigger(string key, bool state) => triggerEvent?.Invoke(key, state);

    public static void SavePoint(Vector2 position, PlayerType playerType)
    {
        switch (playerType)
        {
            case PlayerType.Cow: MainModel.savePointCow = position; break;
            case PlayerType.Pig: MainModel.savePointPig = position; break;
            case PlayerType.Chick: MainModel.savePointChick = position; break;
        }
    }

    // ---- damage, death and revival ----

    /// <param name="heath">Minus the hazard's damage.</param>
    public static void UpdateHealth(int heath, PlayerType playerType)
    {
        // A death is handled once: later hits, even in the same physics step, are ignored.
        if (MainModel.health <= 0) return;
        MainModel.health += heath;
        updateHealthEvent?.Invoke(MainModel.GetRemainHealth());
        bool dead = MainModel.health <= 0;
        ballHurtEvent?.Invoke(dead, playerType);
        if (!dead) return;
        MainModel.playerRevive = playerType;
        StopPlayer(false);
    }

    public static void StopPlayer(bool isFinish) => stopPlayerEvent?.Invoke(isFinish);

    public static void ResumePlayer() => resumePlayerEvent?.Invoke();

    /// <summary>Two seconds after the fatal hit: spend a stored heart, or offer the revive video.</summary>
    public static void RestartLevel()
    {
        StopPlayer(false);
        if (MainModel.totalHeart > 0)
        {
            MainController.UpdateHeart(-1, null);
            Rivive();
        }
        else reviveEvent?.Invoke(MainModel.S_TIME_RIVIVE);
    }

    public static void Rivive()
    {
        MainModel.ResetSavePoint();
        updateHealthEvent?.Invoke(MainModel.GetRemainHealth());
        if (TryGetSavePoint(MainModel.playerRevive, out var savePoint))
            updateRevivalCameraEvent?.Invoke(new Vector3(savePoint, 0f));
        TrackingManager.ReviveLevel(MainModel.mapLevel);
    }

    public static void BuffHeart()
    {
        if (TryGetSavePoint(MainModel.playerRevive, out var savePoint)) buffHeartEvent?.Invoke(savePoint);
    }

    public static void DoRevival()
    {
        loadSavePointEvent?.Invoke(PlayerType.Cow, MainModel.savePointCow);
        loadSavePointEvent?.Invoke(PlayerType.Pig, MainModel.savePointPig);
        loadSavePointEvent?.Invoke(PlayerType.Chick, MainModel.savePointChick);
    }

    static bool TryGetSavePoint(PlayerType playerType, out Vector2 savePoint)
    {
        switch (playerType)
        {
            case PlayerType.Cow: savePoint = MainModel.savePointCow; return true;
            case PlayerType.Pig: savePoint = MainModel.savePointPig; return true;
            case PlayerType.Chick: savePoint = MainModel.savePointChick; return true;
            default: savePoint = default; return false;
        }
    }

    // ---- the end of a run ----

    /// <summary>The third character is inside the home; only the first call of a run counts.</summary>
    public static void Finish(Vector3 finishPoint)
    {
        var result = RunResult(nameof(Finish));
        if (result is null || result.isFinish) return;
        // Marked before the event, so a subscriber that calls back in cannot finish twice.
        result.isFinish = true;
        finishEvent?.Invoke(new Vector2(finishPoint.X, finishPoint.Y));
    }

    /// <summary>Pays the run and quits with Win; a second call in the same run does nothing.</summary>
    public static void CompleteLevel()
    {
        var result = RunResult(nameof(CompleteLevel));
        if (result is null || result.isComplete) return;
        result.isComplete = true;
        result.oldCoin = MainModel.totalCoin;
        result.coin = MainModel.levelCoin;
        result.mapLevel = MainModel.mapLevel;
        MainModel.UpdateKeyTreasure(MainModel.levelTreasureKeys - MainModel.keyQuantity);
        MainModel.UpdateTotalCoin(MainModel.levelCoin * GameConstant.COIN_RATIO);
        Quit(QuitGameReason.Win);
        TrackingManager.CompleteLevel(MainModel.mapLevel - 1);
    }

    /// <summary>Records the failed run; nothing collected survives. The caller quits with Fail.</summary>
    public static void FailLevel()
    {
        var result = RunResult(nameof(FailLevel));
        if (result is null) return;
        result.isComplete = false;
        result.oldCoin = MainModel.totalCoin;
        result.coin = 0;
        result.mapLevel = MainModel.mapLevel;
        MainModel.levelCoin = 0;
        MainModel.point = 0;
        MainModel.levelTreasureKeys = 0;
        TrackingManager.FailLevel(MainModel.mapLevel);
    }

    /// <summary>Back home without a result: the home scene shows neither a win nor a fail.</summary>
    public static void QuitLevel()
    {
        MainModel.levelResult = null;
        Quit(QuitGameReason.Back);
    }

    public static void RestartGame()
    {
        MainModel.InitGameInfo();
        Quit(QuitGameReason.Restart);
    }

    /// <summary>The next level becomes current and is stored before the level scene reloads.</summary>
    public static void SkipLevel()
    {
        MainModel.SaveMapLevel(MainModel.mapLevel);
        Quit(QuitGameReason.Skip);
    }

    public static void Quit(QuitGameReason reason) => quitEvent?.Invoke(reason);

    // A run that was left through QuitLevel has no result; its late finish or payout must not revive it.
    static LevelResult? RunResult(string operation)
    {
        var result = MainModel.levelResult;
        if (result is null) Log.Warn($"=========LEVEL: {operation} outside a level run ignored");
        return result;
    }

    // ---- camera, HUD and level settings ----

    public static void UpdateTargetYCamera(float y) => updateTargetYCameraEvent?.Invoke(y);

    public static void UpdateCameraTarget(Transform target) => updateCameraTargetEvent?.Invoke(target);

    /// <param name="ratio">The zoom; -1 returns to the previous one.</param>
    public static void ZoomCamera(float ratio, float time) => zoomCameraEvent?.Invoke(ratio, time);

    public static void ShakeCamera() => shakeCameraEvent?.Invoke();

    public static void ActiveMagnet() => activeMagnetEvent?.Invoke();

    public static void ShowSkipLevel(bool active) => showSkipLevelEvent?.Invoke(active);

    public static void LockSwapPlayer(bool locked) => lockSwapPlayerEvent?.Invoke(locked);

    public static void ShowLevelGuide(string text) => showLevelGuideEvent?.Invoke(text);

    public static void ShowStory(StoryInfo[] story) => showStoryEvent?.Invoke(story);

    public static void FinishStory() => finishStoryEvent?.Invoke();

    /// <summary>Drops every subscriber (a fresh process, for tests).</summary>
    internal static void ClearEvents()
    {
        levelLoadedEvent = null;
        readyEvent = null;
        finishEvent = null;
        updateTargetYCameraEvent = null;
        updateRevivalCameraEvent = null;
        loadMapEvent = null;
        initUIEvent = null;
        updatePointEvent = null;
        updateHealthEvent = null;
        loadSavePointEvent = null;
        stopPlayerEvent = null;
        resumePlayerEvent = null;
        triggerEvent = null;
        keyPickupEvent = null;
        keyActiveEvent = null;
        ballHurtEvent = null;
        reviveEvent = null;
        zoomCameraEvent = null;
        updateCameraTargetEvent = null;
        activeMagnetEvent = null;
        shakeCameraEvent = null;
        updateTreasureKeyEvent = null;
        showSkipLevelEvent = null;
        lockSwapPlayerEvent = null;
        showLevelGuideEvent = null;
        showStoryEvent = null;
        finishStoryEvent = null;
        buffHeartEvent = null;
        quitEvent = null;
    }
}
