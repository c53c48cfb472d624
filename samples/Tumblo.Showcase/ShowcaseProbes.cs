using System.Globalization;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>
/// With --probes, logs where the interface's widgets ended up in window pixels when the showcase
/// quits, one "probe NAME x y w h" line each, so the window tests know where to look in a screenshot.
/// </summary>
public sealed class ShowcaseProbes : Component
{
    public const string PREFIX = "=========SHOWCASE: probe ";

    /// <summary>Points (zero size) and areas worth checking, as laid out now.</summary>
    public static IEnumerable<(string name, Rect at)> All()
    {
        static Rect P(Vector2 p) => new(p.X, p.Y, 0, 0);
        static Vector2 Along(Rect r, float fx, float fy) => new(r.x + r.width * fx, r.y + r.height * fy);
        float s = ShowcaseUi.canvas.scaleFactor;

        yield return ("skin-button", P(Along(ShowcaseUi.skinButton.rectTransform.screenRect, 0.12f, 0.65f)));
        yield return ("list-button", P(Along(ShowcaseUi.listButton.rectTransform.screenRect, 0.12f, 0.65f)));
        var toggles = ShowcaseUi.toggles;
        for (int i = 0; i < toggles.Length; i++)
            yield return ((toggles[i].isOn ? "toggle-on-" : "toggle-off-") + i, P(Along(toggles[i].rectTransform.screenRect, 0.1f, 0.7f)));
        var track = ShowcaseUi.slider.rectTransform.screenRect;
        yield return ("slider-filled", P(Along(track, 0.2f, 0.5f)));
        yield return ("slider-empty", P(Along(track, 0.94f, 0.5f)));
        yield return ("rich-text", ShowcaseUi.richText.rectTransform.screenRect);
        var view = ShowcaseUi.listViewport.screenRect;
        // The fourth row runs on past the viewport's bottom edge: drawn above it, clipped below it.
        yield return ("list-row-inside", P(new Vector2(view.x + 330 * s, view.yMax - 12 * s)));
        yield return ("list-row-clipped", P(new Vector2(view.x + 330 * s, view.yMax + 12 * s)));
        var panel = ShowcaseUi.friendsPanel.screenRect;
        yield return ("list-panel", P(new Vector2(panel.x + 40 * s, panel.y + 70 * s)));
        yield return ("figure-hat", P(Vector2.Transform(ShowcaseFigure.HAT_PROBE, ShowcaseUi.figure.figureToScreen)));
    }

    protected override void OnApplicationQuit()
    {
        foreach (var (name, r) in All())
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{PREFIX}{name} {r.x:0.##} {r.y:0.##} {r.width:0.##} {r.height:0.##}"));
    }
}
