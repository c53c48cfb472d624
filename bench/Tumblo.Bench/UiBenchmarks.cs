using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Bench;

/// <summary>
/// One headless frame of a home-screen-like UI of 300 elements: panels, buttons with labels, a toggle
/// row, a slider and a scroll list of 40 rows. Layout and pointer events; optionally the draw
/// submission to a painter that does nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    HeadlessHost m_host = null!;
    int m_frame;

    [Params(false, true)]
    public bool draw;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        Screen.width = 1280;
        Screen.height = 720;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        int count = 1;
        RectTransform Add(Component parent, string name, float x, float y, float w, float h)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            var rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(w, h);
            rt.anchoredPosition = new Vector2(x, y);
            count++;
            return rt;
        }
        Text Label(Component parent, string s)
        {
            var t = Add(parent, "text", 0, 0, 180, 40).gameObject.AddComponent<Text>();
            t.text = s;
            t.alignment = TextAnchor.MiddleCenter;
            t.raycastTarget = false;
            return t;
        }
        // A grid of 36 buttons with labels (108 elements with their panel).
        var panel = Add(canvas, "panel", -400, 0, 900, 900);
        panel.gameObject.AddComponent<Image>();
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(140, 70);
        grid.spacing = new Vector2(8, 8);
        for (int i = 0; i < 36; i++)
        {
            var b = Add(panel, "button" + i, 0, 0, 1, 1);
            b.gameObject.AddComponent<Image>();
            b.gameObject.AddComponent<Button>().onClick.AddListener(static () => { });
            Label(b, "<color=\"red\">Item</color> " + i);
        }
        // Toggles and a slider.
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 4; i++)
        {
            var t = Add(canvas, "toggle" + i, 300 + i * 150, -400, 140, 60);
            t.gameObject.AddComponent<Image>();
            var tg = t.gameObject.AddComponent<Toggle>();
            tg.graphic = Add(t, "mark", 0, 0, 30, 30).gameObject.AddComponent<Image>();
            tg.group = group;
            Label(t, "Tab " + i);
        }
        var slider = Add(canvas, "slider", 500, -300, 500, 30);
        slider.gameObject.AddComponent<Image>();
        var s = slider.gameObject.AddComponent<Slider>();
        var fill = Add(slider, "fill", 0, 0, 0, 0);
        fill.gameObject.AddComponent<Image>();
        s.fillRect = fill;
        s.value = 0.4f;
        // A scroll list of rows: image, label and a small button each.
        var view = Add(canvas, "view", 500, 150, 500, 600);
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = Add(view, "content", 0, 0, 0, 0);
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(1, 0);
        content.pivot = new Vector2(0.5f, 0);
        var vl = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vl.spacing = 6;
        vl.controlChildWidth = vl.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        while (count < 300)
        {
            var row = Add(content, "row", 0, 0, 480, 90);
            row.gameObject.AddComponent<Image>();
            Label(row, "Row " + count);
            var buy = Add(row, "buy", 150, 0, 120, 60);
            buy.gameObject.AddComponent<Image>();
            buy.gameObject.AddComponent<Button>();
        }
        UISystem.current.painter = draw ? new NullPainter() : null;
        m_host.input.MovePointer(new Vector2(300, 300));
        m_host.Step(10);
        if (UISystem.current.elementCount < 300) throw new InvalidOperationException($"only {UISystem.current.elementCount} elements");
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A frame with the pointer resting over a button.</summary>
    [Benchmark]
    public void FramePointerStill() => m_host.Step();

    /// <summary>A frame with the pointer sweeping across the buttons (enter and exit events, tints changing).</summary>
    [Benchmark]
    public void FramePointerMoving()
    {
        m_frame++;
        m_host.input.MovePointer(new Vector2(100 + m_frame * 7 % 700, 100 + m_frame * 3 % 600));
        m_host.Step();
    }
}
