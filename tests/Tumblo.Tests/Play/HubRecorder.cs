/*
 * Turns the events of two static hubs into an ordered list of text lines, so a test can compare a
 * whole sequence at once. The constructor subscribes one handler per event; each formats its
 * arguments through F and P and passes the line to Add. Create it after the hubs have been
 * cleared, since ClearEvents removes these handlers as well.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Home;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>Listens to every event of the level hub (and the home hub's heart counter) and writes each as one line.</summary>
public sealed class HubRecorder
{
    public readonly List<string> events = new();

    public HubRecorder()
    {
        GameController.levelLoadedEvent += () => Add("levelLoaded");
        GameController.readyEvent += () => Add("ready");
        GameController.finishEvent += p => Add($"finish {P(p)}");
        GameController.updateTargetYCameraEvent += y => Add($"targetY {F(y)}");
        GameController.updateRevivalCameraEvent += p => Add($"revivalCamera {P(p)}");
        GameController.loadMapEvent += () => Add("loadMap");
        GameController.initUIEvent += n => Add($"initUI {n}");
        // The position may be null and is then written as "-", so "updatePoint 3 - 0" has no
        // place.
        GameController.updatePointEvent += (n, pos, dir) => Add($"updatePoint {n} {(pos is { } v ? P(v) : "-")} {dir}");
        GameController.updateHealthEvent += h => Add($"updateHealth {F(h)}");
        GameController.loadSavePointEvent += (t, p) => Add($"loadSavePoint {t} {P(p)}");
        GameController.stopPlayerEvent += f => Add($"stopPlayer {f}");
        GameController.resumePlayerEvent += () => Add("resumePlayer");
        GameController.triggerEvent += (k, s) => Add($"trigger {k} {s}");
        GameController.keyPickupEvent += n => Add($"keyPickup {n}");
        GameController.keyActiveEvent += (k, p) => Add($"keyActive {k} {P(p)}");
        GameController.ballHurtEvent += (dead, t) => Add($"ballHurt {dead} {t}");
        GameController.reviveEvent += t => Add($"revive {t}");
        GameController.zoomCameraEvent += (r, t) => Add($"zoom {F(r)} {F(t)}");
        GameController.updateCameraTargetEvent += t => Add($"cameraTarget {t.gameObject.name}");
        GameController.activeMagnetEvent += () => Add("activeMagnet");
        GameController.shakeCameraEvent += () => Add("shake");
        GameController.updateTreasureKeyEvent += n => Add($"updateTreasureKey {n}");
        GameController.showSkipLevelEvent += a => Add($"showSkipLevel {a}");
        GameController.lockSwapPlayerEvent += l => Add($"lockSwap {l}");
        GameController.showLevelGuideEvent += t => Add($"guide {t}");
        // Writes just the length, which keeps the story's content out of the expected lines.
        GameController.showStoryEvent += s => Add($"story {s.Length}");
        GameController.finishStoryEvent += () => Add("finishStory");
        GameController.buffHeartEvent += p => Add($"buffHeart {P(p)}");
        GameController.quitEvent += r => Add($"quit {r}");
        // The second argument is dropped, so a test cannot see it here.
        MainController.updateHeartEvent += (n, p) => Add($"updateHeart {n}");
    }

    void Add(string line) => events.Add(line);

    public void Clear() => events.Clear();

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine. Changes beyond two decimals
    /// are not visible.
    /// </summary>
    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    /// <summary>
    /// The event's own type picks the overload: a Vector2 gives "3,4", a Vector3 "5,6,0".
    /// </summary>
    static string P(Vector2 v) => $"{F(v.X)},{F(v.Y)}";
    static string P(Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";
}
