using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// Runs the game loop in a real window: one <see cref="GameLoop.Frame"/> per displayed frame between
/// BeginDrawing and EndDrawing, real time, the window's input, sound when there is a device. Alt+Enter
/// and F11 toggle borderless fullscreen, F3 shows frame timings, F2 the physics shapes.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly WindowHostOptions m_options;
    readonly FrameStatsOverlay m_stats = new();
    readonly RaylibInput m_input = new();

    /// <summary>Seconds between polls of the window's events while waiting for the next frame.</summary>
    const double INPUT_SAMPLE_SECONDS = 0.002;
    IAudioDevice m_audio;
    readonly PhysicsDebugDraw m_physicsDraw;
    bool m_disposed;
    volatile bool m_closeRequested;

    public GameLoop loop { get; }
    public RaylibPainter painter { get; }
    public int frameCount { get; private set; }

    /// <summary>Seconds the last game loop frame took on the CPU: updates, layout, events and draw submission.</summary>
    public double lastLoopSeconds { get; private set; }

    /// <summary>Seconds from the start of the last frame to the end of its buffer swap.</summary>
    public double lastFrameSeconds { get; private set; }

    /// <summary>Drawn after the game each frame, in window pixels (tools, the showcase's notes).</summary>
    public event Action<IPainter>? drawOverlay;

    /// <summary>What a program says, in one line, when it finds no display to open its window on.</summary>
    public const string NO_DISPLAY_MESSAGE = "Tumblo needs a desktop session: no display could be opened";

    /// <summary>
    /// Opens the window, or returns null, having opened nothing, when there is no display to open it on
    /// (an SSH session, a server): the caller says <see cref="NO_DISPLAY_MESSAGE"/> and exits.
    /// </summary>
    public static WindowHost? TryOpen(WindowHostOptions? options = null)
    {
        var o = options ?? new WindowHostOptions();
        return OpenWindow(o) ? new WindowHost(o, opened: true) : null;
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display.</summary>
    public WindowHost(WindowHostOptions? options = null) : this(options ?? new WindowHostOptions(), opened: false) { }

    static bool OpenWindow(WindowHostOptions o)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without a display Raylib crashes inside InitWindow instead of failing: try the display first.
        using var display = new DisplayProbe();
        if (!display.available) return false;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (o.vsync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        // The fonts rasterise on worker threads while the window opens.
        RaylibPainter.BeginFontPreparation();
        Raylib_cs.Raylib.InitWindow(o.width, o.height, o.title);
        return Raylib_cs.Raylib.IsWindowReady();
    }

    WindowHost(WindowHostOptions o, bool opened)
    {
        m_options = o;
        if (!opened && !OpenWindow(o)) throw new InvalidOperationException(NO_DISPLAY_MESSAGE);
        Raylib_cs.Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's back key, not a way out.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        var icon = WindowIcon.Make();
        Raylib_cs.Raylib.SetWindowIcon(icon);
        Raylib_cs.Raylib.UnloadImage(icon);
        targetFrameRate = o.targetFrameRate;
        if (o.fullscreen) ToggleFullscreen();

        loop = new GameLoop();
        GameLoop.Current = loop;
        loop.Input.devices.Add(m_input);
        m_input.AttachToWindow();
        painter = new RaylibPainter();
        var rs = loop.GetOrAddSystem<RenderSystem>();
        rs.painter = painter;
        RenderSystem.renderTextureDevice = painter;
        // The interface draws after the world, with the same painter, over the whole window.
        loop.GetOrAddSystem<UISystem>().painter = painter;
        // F2 shows the colliders.
        m_physicsDraw = PhysicsDebugDraw.Install(loop);
        rs.debugDraw = o.debugDraw;
        m_audio = RaylibAudioDevice.Open();
        AudioSystem.device = m_audio;
        UpdateScreen();
    }

    /// <summary>
    /// Frames per second to aim for (-1 or 0: as fast as vsync allows). The host waits out the frame
    /// itself, polling the window's events meanwhile (see <see cref="RaylibInput"/>).
    /// </summary>
    public int targetFrameRate
    {
        get => Application.targetFrameRate;
        set
        {
            Application.targetFrameRate = value;
            Raylib_cs.Raylib.SetTargetFPS(0);
        }
    }

    public bool vsync
    {
        get => Raylib_cs.Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void ToggleFullscreen()
    {
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    static void UpdateScreen()
    {
        Screen.width = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        Screen.height = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Ends <see cref="Run"/> at the end of the current frame, as closing the window does. Safe from any
    /// thread (a signal handler); the game's own quit work then runs on the main thread as usual.
    /// </summary>
    public void RequestClose() => m_closeRequested = true;

    /// <summary>Runs until the window closes, the game quits or a close is requested.</summary>
    public void Run()
    {
        bool focused = true;
        long lastAlloc = GC.GetAllocatedBytesForCurrentThread();
        long lastFrameStart = 0, lastShown = Stopwatch.GetTimestamp();
        while (!m_closeRequested && !Raylib_cs.Raylib.WindowShouldClose() && !loop.quitRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            if (frameCount == 0) m_input.Sample();
            HandleHostKeys();
            ScriptedRequests();

            bool nowFocused = Raylib_cs.Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Application.NotifyFocus(focused);
            }
            if (Raylib_cs.Raylib.IsWindowMinimized() != Application.isPaused && focused) Application.NotifyPause(Raylib_cs.Raylib.IsWindowMinimized());
            UpdateScreen();

            // Measured here rather than by Raylib, which only counts from one shown frame to the next.
            float dt = m_options.fixedDelta ? 1f / 60f : (float)Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalSeconds;
            if (frameCount == 0 && !m_options.fixedDelta) dt = 0;
            if (m_options.pauseWhenUnfocused && !focused && !m_options.fixedDelta) dt = 0;
            lastFrameStart = frameStart;

            bool show = !Screen.holdPresentation || MustShow(frameCount + 1)
                || Stopwatch.GetElapsedTime(lastShown, frameStart).TotalSeconds >= MAX_HELD_SECONDS;
            if (show) Present(dt, frameStart, ref lastAlloc);
            else RunHeld(dt);
            // Counted from the end of the shown frame: presenting it may itself take a while.
            if (show) lastShown = Stopwatch.GetTimestamp();
            if (m_options.quitAfterFrames > 0 && frameCount >= m_options.quitAfterFrames) loop.SendApplicationQuit();
            if (show) WaitForNextFrame(frameStart);
        }
    }

    /// <summary>Longest time frames go unshown while the game holds presentation.</summary>
    const double MAX_HELD_SECONDS = 0.1;

    /// <summary>Seconds an unshown frame rests before the next, so it does not spin against the loading it waits for.</summary>
    const double HELD_REST_SECONDS = 0.001;

    /// <summary>A frame a screenshot or scripted quit is taken at is always shown.</summary>
    bool MustShow(int frame)
    {
        var o = m_options;
        if ((o.screenshotAfterFrames == frame) || (o.quitAfterFrames > 0 && frame >= o.quitAfterFrames)) return true;
        foreach (var (_, at) in o.screenshots)
            if (at == frame) return true;
        return false;
    }

    /// <summary>A shown frame: the game drawn between BeginDrawing and EndDrawing, then the tools over it.</summary>
    void Present(float dt, long frameStart, ref long lastAlloc)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        painter.BeginFrame();
        GameLoop.Current = loop;
        long loopStart = Stopwatch.GetTimestamp();
        loop.Frame(dt);
        lastLoopSeconds = Stopwatch.GetElapsedTime(loopStart).TotalSeconds;
        painter.EndFrame();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var rs = loop.GetSystem<RenderSystem>();
        drawOverlay?.Invoke(painter);
        m_stats.Draw(painter, rs?.debugDraw ?? false, RenderSystem.debugDrawSource is not null);
        painter.EndFrame();
        frameCount++;
        if (m_options.screenshotAfterFrames > 0 && frameCount == m_options.screenshotAfterFrames && m_options.screenshotPath is { } path)
        {
            SaveScreenshot(path);
            if (m_options.quitAfterScreenshot) loop.SendApplicationQuit();
        }
        foreach (var (shot, at) in m_options.screenshots)
            if (frameCount == at) SaveScreenshot(shot);
        Raylib_cs.Raylib.EndDrawing();
        lastFrameSeconds = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        m_stats.Sample(lastFrameSeconds, loop.Time.lastFixedStepsSeconds, rs?.lastRenderSeconds ?? 0, alloc - lastAlloc);
        lastAlloc = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// A frame that is not shown: the game runs as without a display (no painters, as headless), the
    /// window's events are still read, and nothing waits for the frame rate.
    /// </summary>
    void RunHeld(float dt)
    {
        var rs = loop.GetSystem<RenderSystem>();
        var ui = loop.GetSystem<UISystem>();
        var worldPainter = rs?.painter;
        var uiPainter = ui?.painter;
        if (rs is not null) rs.painter = null;
        if (ui is not null) ui.painter = null;
        GameLoop.Current = loop;
        long loopStart = Stopwatch.GetTimestamp();
        try
        {
            loop.Frame(dt);
        }
        finally
        {
            if (rs is not null) rs.painter = worldPainter;
            if (ui is not null) ui.painter = uiPainter;
        }
        lastLoopSeconds = Stopwatch.GetElapsedTime(loopStart).TotalSeconds;
        frameCount++;
        // A short rest: the loading this frame waits for runs on other threads.
        Raylib_cs.Raylib.WaitTime(HELD_REST_SECONDS);
        Raylib_cs.Raylib.PollInputEvents();
        m_input.Sample();
    }

    /// <summary>
    /// Sleeps out the rest of the frame in short slices, polling the window's events after each, so a
    /// press and release that come close together land in different polls and are both seen.
    /// </summary>
    void WaitForNextFrame(long frameStart)
    {
        // EndDrawing has just polled.
        m_input.Sample();
        int fps = Application.targetFrameRate;
        if (fps <= 0) return;
        double frame = 1.0 / fps;
        while (true)
        {
            double left = frame - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0) break;
            Raylib_cs.Raylib.WaitTime(Math.Min(left, INPUT_SAMPLE_SECONDS));
            Raylib_cs.Raylib.PollInputEvents();
            m_input.Sample();
        }
    }

    void HandleHostKeys()
    {
        bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (m_input.WasPressed(KeyboardKey.F11) || (alt && m_input.WasPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (m_input.WasPressed(KeyboardKey.F3)) m_stats.visible = !m_stats.visible;
        if (m_input.WasPressed(KeyboardKey.F2) && loop.GetSystem<RenderSystem>() is { } rs) rs.debugDraw = !rs.debugDraw;
    }

    void ScriptedRequests()
    {
        var o = m_options;
        int next = frameCount + 1;
        if (o.resizeAfterFrames > 0 && next == o.resizeAfterFrames) Raylib_cs.Raylib.SetWindowSize(o.resizeWidth, o.resizeHeight);
        foreach (var c in o.clicks)
        {
            // Down for two frames, then up, the cursor left where it clicked, as a player's would be.
            if (c.xdotool && c.quick)
            {
                var at = Raylib_cs.Raylib.GetWindowPosition();
                int x = (int)MathF.Round(at.X + c.x), y = (int)MathF.Round(at.Y + c.y);
                // Not waited for: the click comes in while the game runs, as a player's would.
                if (next == c.frame) Xdotool(false, "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
            }
            else if (c.xdotool)
            {
                // Raylib sees the button a frame after X delivers it, so both requests go out a frame early.
                var at = Raylib_cs.Raylib.GetWindowPosition();
                int x = (int)MathF.Round(at.X + c.x), y = (int)MathF.Round(at.Y + c.y);
                if (next == c.frame - 1) Xdotool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1");
                else if (next == c.frame + 1) Xdotool("mouseup", "1");
            }
            else if (next == c.frame) m_input.HoldMouse(new System.Numerics.Vector2(c.x, c.y));
            else if (next == c.frame + 2) m_input.ReleaseMouse();
        }
    }

    static void Xdotool(params string[] args) => Xdotool(true, args);

    static void Xdotool(bool wait, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (!wait) return;
            if (p is not null && !p.WaitForExit(5000)) Log.Error("=========WINDOW: xdotool did not answer in 5 s");
            else if (p is not null && p.ExitCode != 0) Log.Error($"=========WINDOW: xdotool {string.Join(' ', args)} failed ({p.ExitCode})");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Error($"=========WINDOW: xdotool could not be started ({e.Message}); install it to click through X");
        }
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (Raylib_cs.Raylib.ExportImage(img, path)) Log.Info($"=========WINDOW: screenshot saved to {path} ({img.Width}×{img.Height})");
            else Log.Error($"=========WINDOW: could not save the screenshot to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"=========WINDOW: could not save the screenshot to {path}: {e.Message}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        GameLoop.Current = loop;
        loop.SendApplicationQuit();
        loop.Shutdown();
        AudioSystem.device = SilentAudioDevice.Instance;
        RenderSystem.renderTextureDevice = null;
        m_physicsDraw.Uninstall();
        (m_audio as IDisposable)?.Dispose();
        m_input.Dispose();
        painter.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
