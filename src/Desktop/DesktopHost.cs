using System.Diagnostics;
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// The window and its loop: input, one game tick, drawing, the screenshot and the run report.
/// Closing the window or <see cref="Application.Quit"/> ends the run; Escape never closes it.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>
    /// 65,536 samples, about 18 minutes at 60 fps; longer runs overwrite the oldest.
    /// </summary>
    const int FRAME_HISTORY = 1 << 16;
    /// <summary>
    /// Caps the time step after a stall: a 2 s hang moves the game on by 0.25 s instead of one huge
    /// step.
    /// </summary>
    const float MAX_FRAME_SECONDS = 0.25f;
    const int WARM_UP_FRAMES = 30;

    readonly Options m_options;
    /// <summary>
    /// Holds one sample fewer than the tick and draw arrays, as a frame's length is known only when
    /// the next one starts.
    /// </summary>
    readonly float[] m_frameMs = new float[FRAME_HISTORY];
    readonly float[] m_tickMs = new float[FRAME_HISTORY];
    readonly float[] m_drawMs = new float[FRAME_HISTORY];
    int m_frames;

    readonly Laneweaver.Gameplay.Hud.ScreenDirector m_director;

    public DesktopHost(Options options)
    {
        m_options = options;
        m_director = new Laneweaver.Gameplay.Hud.ScreenDirector(options.Autopilot, options.Panel, options.Frames);
    }

    /// <summary>
    /// Opens the window, hidden: it shows when <see cref="Run"/> starts, so a start that fails
    /// meanwhile (bad content) never shows one. False when no window opens.
    /// </summary>
    public bool OpenHidden()
    {
        NativeHeap.KeepPages();
        // What needs no window starts now and runs while the window and GL come up.
        NativeCalls.BindInBackground();
        DesktopHooks.Prepare();
        GameLoop.ProfilePhases = Environment.GetEnvironmentVariable("LANEWEAVER_PHASES") is "1" or "2";
        if (m_options.Report == Options.STDOUT)
        {
            ReportOutput.Reserve();
        }
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.ConfigFlags flags = RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HiddenWindow;
        if (m_options.VSync)
        {
            flags |= RL.ConfigFlags.VSyncHint;
        }
        RL.Raylib.SetConfigFlags(flags);
        (int width, int height) size = m_options.Size ?? (Screen.REFERENCE_WIDTH, Screen.REFERENCE_HEIGHT);
        RL.Raylib.InitWindow(size.width, size.height, "Laneweaver");
        m_opened = RL.Raylib.IsWindowReady();
        if (m_opened)
        {
            StartupClock.Mark("window");
        }
        return m_opened;
    }

    bool m_opened;

    /// <summary>Closes a window that never showed (the start failed).</summary>
    public void CloseUnshown()
    {
        if (m_opened)
        {
            RL.Raylib.CloseWindow();
            m_opened = false;
        }
    }

    /// <summary>Shows the opened window and runs until it closes, the game quits or the frame limit; returns the exit code.</summary>
    public int Run(string startScene)
    {
        RL.Raylib.ClearWindowState(RL.ConfigFlags.HiddenWindow);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(320, 180);
        if (m_options.Window == WindowMode.Fullscreen)
        {
            RL.Raylib.ToggleBorderlessWindowed();
        }

        int exitCode = 0;
        var batch = new RotatingRenderBatch();
        var renderer = new SceneRenderer();
        var input = new InputMapper();
        StartupClock.Mark("renderer");
        DesktopHooks.Init();
        StartupClock.Mark("hooks");
        try
        {
            SceneManager.LoadScene(startScene);
            StartupClock.Mark("scene");
            Loop(renderer, input);
        }
        finally
        {
            Application.NotifyQuitting();
            PlayerPrefs.Save();
            RunReport.Set("drawCalls", renderer.drawCalls);
            RunReport.Set("triangles", renderer.triangles);
            RunReport.Set("cameras", Camera.allCamerasCount);
            RunReport.Set("meshUploads", renderer.meshUploads);
            RunReport.Set("meshPreloadMs", Math.Round(renderer.preloadMs, 1));
            RunReport.Set("nativeBindMs", Math.Round(NativeCalls.bindMs, 1));
            exitCode = FinishReport();
            if (Application.failure is string failure)
            {
                Console.Error.WriteLine($"Laneweaver stopped: {failure}");
                exitCode = 1;
            }
            DesktopHooks.Shutdown();
            renderer.Dispose();
            batch.Dispose();
            RL.Raylib.CloseWindow();
        }
        return exitCode;
    }

    void Loop(SceneRenderer renderer, InputMapper input)
    {
        int? limit = m_options.Frames;
        bool focused = true;
        int targetFps = -1;
        bool vsyncOn = m_options.VSync;
        long allocStart = 0;
        long allocEnd = -1;
        TimeSpan cpuStart = TimeSpan.Zero, wallStart = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        while (!RL.Raylib.WindowShouldClose() && !Application.quitRequested)
        {
            long now = clock.ElapsedTicks;
            float wall = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            if (m_frames > 0)
            {
                m_frameMs[(m_frames - 1) % FRAME_HISTORY] = wall * 1000f;
            }
            if (m_frames == WARM_UP_FRAMES)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                wallStart = clock.Elapsed;
                // Last, so that reading the CPU time is not counted as the frames' garbage.
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                FrameProfile.CountBytesFromThisFrame();
                Array.Copy(GameLoop.PhaseBytes, m_tickBytesAtWarmUp, m_tickBytesAtWarmUp.Length);
            }
            FrameProfile.Start();

            if (m_options.VSync && Screen.vSync != vsyncOn)
            {
                // The settings turned vsync on or off; --no-vsync keeps it off for measuring.
                vsyncOn = Screen.vSync;
                if (vsyncOn)
                {
                    RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
                }
                else
                {
                    RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
                }
            }
            if (m_options.VSync && Application.targetFrameRate != targetFps)
            {
                // The game may cap its own rate; --no-vsync runs uncapped for measuring.
                targetFps = Application.targetFrameRate;
                RL.Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }
            bool hasFocus = RL.Raylib.IsWindowFocused();
            if (hasFocus != focused)
            {
                focused = hasFocus;
                m_focusChanges++;
                Application.NotifyFocus(hasFocus);
            }
            int width = RL.Raylib.GetRenderWidth(), height = RL.Raylib.GetRenderHeight();
            Screen.width = width;
            Screen.height = height;
            Screen.fullScreen = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);

            if (m_options.RenderBench && m_frames == RenderBench.WARM_UP_FRAMES)
            {
                RunBench(renderer, width, height);
                break;
            }
            input.Poll(Math.Min(wall, MAX_FRAME_SECONDS));
            ShortPresses.Catch();
            FrameProfile.End(FrameProfile.Phase.Input);
            m_director.Step(m_options.FixedStep ? 1f / 60f : Math.Min(wall, MAX_FRAME_SECONDS));
            // A replay keeps the recorded race's pace: this frame may run none of its frames, or a few.
            for (int due = Laneweaver.Gameplay.Replays.ReplaySession.FramesDue(m_options.FixedStep ? 1f / 60f : wall); due > 0; due--)
            {
                GameLoop.Tick(m_options.FixedStep ? 1f / 60f : Math.Min(m_frames == 0 ? 1f / 60f : wall, MAX_FRAME_SECONDS));
            }
            DesktopHooks.AfterTick();
            if (Screen.fullScreen != RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode))
            {
                // The game asked for the other window mode.
                RL.Raylib.ToggleBorderlessWindowed();
            }
            FrameProfile.End(FrameProfile.Phase.Tick);
            long ticked = clock.ElapsedTicks;

            // An autopilot run ends by itself once the results have shown: that frame is the last too.
            bool lastFrame = (limit.HasValue && m_frames + 1 >= limit.Value) || Application.quitRequested;
            RL.Raylib.BeginDrawing();
            // A minimised window has no size to draw into.
            if (width > 0 && height > 0)
            {
                renderer.Render(width, height, WorldScale(width, height));
                DesktopHooks.DrawScreen(width, height);
                m_notices.Draw(width, height);
            }
            if (lastFrame && m_options.Screenshot is not null)
            {
                // Encoding the picture is not a frame's work: the steady frames' count stops here.
                allocEnd = GC.GetAllocatedBytesForCurrentThread();
                SaveScreenshot(m_options.Screenshot);
            }
            long drawn = clock.ElapsedTicks;
            FrameProfile.Start();
            RL.Raylib.EndDrawing();
            FrameProfile.End(FrameProfile.Phase.Present);
            FrameProfile.NextFrame();
            NoteFirstFrame();
            m_tickMs[m_frames % FRAME_HISTORY] = (float)((ticked - now) * 1000.0 / Stopwatch.Frequency);
            m_drawMs[m_frames % FRAME_HISTORY] = (float)((drawn - ticked) * 1000.0 / Stopwatch.Frequency);
            m_frames++;
            if (lastFrame)
            {
                break;
            }
        }
        long steady = m_frames - WARM_UP_FRAMES;
        if (steady > 0)
        {
            long allocated = (allocEnd >= 0 ? allocEnd : GC.GetAllocatedBytesForCurrentThread()) - allocStart;
            RunReport.Set("allocatedBytesPerFrame", allocated / (double)steady);
            // CPU time over all threads, GL's rasteriser threads included: the work a frame costs, which
            // a loaded machine turns into frame time.
            RunReport.Set("cpuMsPerFrame", Math.Round((Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / steady, 3));
            RunReport.Set("wallMsPerFrame", Math.Round((clock.Elapsed - wallStart).TotalMilliseconds / steady, 3));
        }
    }

    readonly List<string> m_firstFrames = new(8);
    string m_lastScene = "";

    /// <summary>For the report: milliseconds from the launch to the first drawn frame of each scene that became the active one.</summary>
    void NoteFirstFrame()
    {
        string scene = SceneManager.GetActiveScene().name;
        if (ReferenceEquals(scene, m_lastScene) || m_firstFrames.Count == m_firstFrames.Capacity)
        {
            return;
        }
        m_lastScene = scene;
        m_firstFrames.Add(FormattableString.Invariant($"{scene}={StartupClock.Now:0}"));
    }

    // LANEWEAVER_PHASES=1: the game tick's own steps count their bytes too, for the report.
    readonly long[] m_tickBytesAtWarmUp = new long[GameLoop.PhaseBytes.Length];

    int m_renderScale = RenderScale.MAX;
    bool m_badScaleTold;

    /// <summary>The share of the window the world is drawn at this frame: the command line's, else the settings' (applied at once).</summary>
    int WorldScale(int width, int height)
    {
        int setting = PlayerPrefs.GetInt(RenderScale.PREF_KEY, RenderScale.AUTO);
        m_renderScale = RenderScale.Resolve(setting, m_options.RenderScalePercent, width, height, out bool valid);
        if (!valid && !m_badScaleTold)
        {
            m_badScaleTold = true;
            Log.Warning($"Settings: render scale {setting} is not 0 (Auto) or {RenderScale.MIN}-{RenderScale.MAX}; drawing at {m_renderScale} %.");
        }
        return m_renderScale;
    }

    void RunBench(SceneRenderer renderer, int width, int height)
    {
        int percent = WorldScale(width, height);
        using var bench = new RenderBench();
        bench.Run(() =>
        {
            renderer.Render(width, height, percent);
            DesktopHooks.DrawScreen(width, height);
        }, SceneManager.GetActiveScene().name);
        if (m_options.Screenshot is not null)
        {
            RL.Raylib.BeginDrawing();
            renderer.Render(width, height, percent);
            DesktopHooks.DrawScreen(width, height);
            SaveScreenshot(m_options.Screenshot);
            RL.Raylib.EndDrawing();
        }
    }

    bool m_screenshotFailed;
    int m_focusChanges;
    readonly NoticeOverlay m_notices = new();

    void SaveScreenshot(string path)
    {
        // The batch holds the last UI draws until flushed; the picture must include them.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Image image = RL.Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        byte[]? png = EncodePng(image);
        RL.Raylib.UnloadImage(image);
        try
        {
            if (png is null)
            {
                throw new IOException("the picture could not be encoded");
            }
            // Through a fresh temporary file and a rename: never into a device or through a planted link.
            SafeFile.Write(full, png);
            RunReport.Set("screenshot", full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_screenshotFailed = true;
            Console.Error.WriteLine($"Laneweaver could not write the screenshot '{full}': {e.Message}");
        }
    }

    static unsafe byte[]? EncodePng(RL.Image image)
    {
        int length = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = RL.Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
        }
        if (data is null || length <= 0)
        {
            return null;
        }
        byte[] bytes = new ReadOnlySpan<byte>(data, length).ToArray();
        RL.Raylib.MemFree(data);
        return bytes;
    }

    /// <summary>The value below which the given fraction of the samples lie (the median at 0.5, halfway between two middles).</summary>
    static double Percentile(float[] values, int count, double fraction)
    {
        // Once the ring has wrapped, the whole array is valid; its order doesn't matter because
        // the samples get sorted.
        count = Math.Min(count, values.Length);
        if (count == 0)
        {
            return 0;
        }
        // The range makes a copy, so sorting leaves the ring buffer in order.
        float[] sorted = values[..count];
        Array.Sort(sorted);
        // Interpolates between neighbouring ranks. For 10, 12, 16, 20 at 0.5 the position is 1.5,
        // giving 12 + 4 × 0.5 = 14; at 0.95 it is 2.85, giving 19.4.
        double at = fraction * (count - 1);
        int lo = (int)Math.Floor(at), hi = Math.Min(count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    int FinishReport()
    {
        int exit = m_screenshotFailed ? 1 : 0;
        double median = Percentile(m_frameMs, Math.Max(0, m_frames - 1), 0.5);
        RunReport.Set("frames", m_frames);
        RunReport.Set("medianFrameMs", Math.Round(median, 3));
        RunReport.Set("fps", median > 0 ? Math.Round(1000.0 / median, 1) : 0.0);
        RunReport.Set("p95FrameMs", Math.Round(Percentile(m_frameMs, Math.Max(0, m_frames - 1), 0.95), 3));
        // Where a frame goes: the game tick, and handing the picture to GL (the rest is GL finishing and the swap).
        RunReport.Set("medianTickMs", Math.Round(Percentile(m_tickMs, m_frames, 0.5), 3));
        RunReport.Set("medianDrawSubmitMs", Math.Round(Percentile(m_drawMs, m_frames, 0.5), 3));
        FrameProfile.Report(WARM_UP_FRAMES);
        if (GameLoop.ProfilePhases && m_frames > WARM_UP_FRAMES)
        {
            var steps = new List<string>();
            for (int i = 0; i < GameLoop.PhaseNames.Length; i++)
            {
                long bytes = GameLoop.PhaseBytes[i] - m_tickBytesAtWarmUp[i];
                if (bytes != 0)
                {
                    steps.Add(FormattableString.Invariant($"{GameLoop.PhaseNames[i]}={bytes / (double)(m_frames - WARM_UP_FRAMES):0.##}"));
                }
            }
            RunReport.Set("tickBytesPerFrame", steps);
        }
        RunReport.Set("scenes", SceneManager.LoadedSceneNames());
        Laneweaver.Gameplay.Hud.RaceSummary.Report();
        RunReport.Set("focusChanges", m_focusChanges);
        RunReport.Set("renderScale", m_renderScale);
        RunReport.Set("firstFrameMs", m_firstFrames);
        StartupClock.Report();
        RunReport.Set("width", Screen.width);
        RunReport.Set("height", Screen.height);
        if (m_options.Report is null)
        {
            return exit;
        }
        try
        {
            if (m_options.Report == Options.STDOUT)
            {
                ReportOutput.Write(RunReport.ToJson());
            }
            else
            {
                RunReport.WriteTo(m_options.Report);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Laneweaver could not write the report '{m_options.Report}': {e.Message}");
            exit = 1;
        }
        return exit;
    }
}
