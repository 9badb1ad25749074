using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SamuraiRun.Content.Data;
using SamuraiRun.Desktop.Audio;
using SamuraiRun.Desktop.Input;
using SamuraiRun.Desktop.Rendering;
using SamuraiRun.Desktop.UI;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Desktop;

/// <summary>
/// The desktop program around a world: the window, the log and save in the data folder, the raylib
/// input and renderer, and the main loop: each display frame runs the fixed world frames its real time
/// owes between BeginDrawing and EndDrawing. With a frame count every display frame is one world frame,
/// so a seed and a frame count always give the same picture.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Samurai Run";
    /// <summary>Below this the menus' text grows too small to read.</summary>
    public const int MinWidth = 960, MinHeight = 540;
    /// <summary>The window the game asks for; the render benchmark opens the same one. No MSAA: the scene
    /// is drawn off screen and smoothed by the outline pass, and on a software driver 4x MSAA cost more
    /// than the whole empty frame.</summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow;

    readonly LaunchOptions options;
    readonly FixedFrameRunner runner = new();
    bool wasFocused;
    bool pausedNoticeSent;

    public World World { get; private set; } = null!;
    public ToonRenderer Renderer { get; private set; } = null!;
    public UiDrawer Interface { get; private set; } = null!;
    public ParticleBatch Particles { get; } = new();
    public RaylibInputSource Input { get; } = new();
    public StartupProgress Startup { get; private set; } = null!;
    public string DataDir { get; }
    public int FramesRun { get; private set; }

    /// <summary>Runs once the window, renderer and world exist, before the boot (the interface drawer plugs in here).</summary>
    public Action<DesktopHost>? Configure { get; set; }

    public DesktopHost(LaunchOptions options)
    {
        this.options = options;
        DataDir = options.DataDir ?? DataPaths.DefaultDataDir();
    }

    /// <summary>Opens the window, boots the game and runs until the window closes or the frame count is reached. Returns the exit status.</summary>
    public static int Run(LaunchOptions options, GameBoot boot, Action<DesktopHost>? configure = null) =>
        new DesktopHost(options) { Configure = configure }.Run(boot);

    public int Run(GameBoot boot)
    {
        if (NoDisplayReason() is { } noDisplay)
        {
            Console.Error.WriteLine("samurai-run: " + noDisplay);
            return 1;
        }
        FileLogSink? fileLog = OpenLog();
        var signals = ListenForSignals();
        try { return RunWindow(boot); }
        finally
        {
            foreach (var s in signals) s.Dispose();
            Log.SummariseRepeats();
            Log.Info("Samurai Run closed after " + FramesRun + " frames");
            if (fileLog != null) { Log.RemoveSink(fileLog); fileLog.Dispose(); }
        }
    }

    FileLogSink? OpenLog()
    {
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink());
        FileLogSink? sink = null;
        try
        {
            Directory.CreateDirectory(DataDir);
            sink = new FileLogSink(Path.Combine(DataDir, DataPaths.LogFile));
            Log.AddSink(sink);
        }
        catch (Exception e) { Log.Warning("Cannot use data folder " + DataDir + ": " + e.Message); }
        Log.Info("Samurai Run starting; data folder " + DataDir);
        return sink;
    }

    // A terminal's Ctrl+C, a hang-up or a polite kill closes the game the normal way, saves included.
    // The handler only asks; the main loop notices before its next frame.
    List<PosixSignalRegistration> ListenForSignals()
    {
        var list = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                list.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // a second signal while the first is still being honoured ends the process at once
                    if (quitSignal != null) return;
                    context.Cancel = true;
                    quitSignal = context.Signal;
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return list;
    }

    volatile object? quitSignal;

    bool QuitAsked()
    {
        if (quitSignal is PosixSignal s && !World.IsQuitRequested)
        {
            Log.Info("Closing on " + s);
            World.RequestQuit();
        }
        return World.IsQuitRequested;
    }

    /// <summary>Why no window can open here, or null. Without a display it can reach, the window library
    /// crashes the process instead of failing, so this is asked before it starts. The window library speaks
    /// X11 only: a Wayland session serves it through XWayland, which sets DISPLAY.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY is not set (run it in a desktop session, or under xvfb-run for a virtual screen)"
                : "No X display: DISPLAY is not set, and the game needs XWayland in a Wayland session";
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return "Cannot connect to the display " + display;
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Cannot open a window: the X11 library (libX11.so.6) is missing";
        }
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    int RunWindow(GameBoot boot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags);
        Raylib.InitWindow(Math.Max(MinWidth, options.WindowWidth), Math.Max(MinHeight, options.WindowHeight), Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display and OpenGL 3.3?)");
            return 1;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (back, pause), not to raylib's quit shortcut
        Raylib.SetExitKey(KeyboardKey.Null);
        Startup = new StartupProgress();
        Startup.Step(0f);

        int status = 0;
        try
        {
            var prefs = new PreferenceStore(new FilePreferenceBackend(Path.Combine(DataDir, DataPaths.PreferencesFile)));
            World = new World(options.Seed.HasValue ? new RandomService(options.Seed.Value) : new RandomService(), prefs);
            World.MakeCurrent();
            Renderer = new ToonRenderer { HideInFront = options.HideSamurai };
            World.Renderer = Renderer;
            Renderer.AddPass(Particles);
            World.InputSource = Input;
            Startup.Step(0.04f);
            Interface = new UiDrawer();
            Interface.Load();
            Interface.Install(World);
            Renderer.AddOverlay(Interface);
            Startup.Step(0.07f);
            if (!StartAudio()) return status = 1;
            Configure?.Invoke(this);
            boot(World, Startup);
            Loop();
            if (outputFailed) status = 1;
        }
        catch (ContentDataException e)
        {
            // a broken data file is a message for whoever edited it, not a crash report
            Log.Error(e.Message);
            status = 1;
        }
        catch (Exception e)
        {
            Log.Exception("start-up", e);
            status = 1;
        }
        finally
        {
            World?.Shutdown();
            Interface?.Dispose();
            Particles.Dispose();
            Renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return status;
    }

    // Without a sound device the game runs silent and says so once; false only when a recording was
    // asked for and cannot be written (the audio system has said why).
    bool StartAudio()
    {
        var audio = AudioSystem.Of(World);
        RaylibAudioOutput.Start(audio);
        return options.RecordAudioPath == null || audio.StartRecording(options.RecordAudioPath);
    }

    // a screenshot asked for and not written makes the run a failure
    bool outputFailed;

    void Loop()
    {
        // the frame cap is kept here rather than by raylib, so the wait can poll the mouse and pad
        Raylib.SetTargetFPS(0);
        nextFrame = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !World.IsShutDown && !QuitAsked())
        {
            int fps = options.FrameRate ?? World.TargetFrameRate;
            double delta = Raylib.GetFrameTime();
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            runner.Advance(World, options.Frames > 0 ? FixedFrameRunner.FrameTime : delta);
            FramesRun++;
            bool last = options.Frames > 0 && FramesRun >= options.Frames;
            // read the back buffer before it is swapped away
            if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath)) outputFailed = true;
            Renderer.FrameStats.Record(delta, Stopwatch.GetElapsedTime(start).TotalSeconds);
            Raylib.EndDrawing();
            Input.AfterPoll();
            Startup.CheckReady();
            CheckFocus();
            ApplyWindowMode();
            if (last) break;
            WaitForNextFrame(fps);
        }
    }

    long nextFrame;

    // Sleeps out the rest of the frame in short slices, polling the window's events after each, so a
    // click or pad press that starts and ends while the frame waits is still seen.
    void WaitForNextFrame(int fps)
    {
        long now = Stopwatch.GetTimestamp();
        if (fps <= 0) { nextFrame = now; return; }
        long period = Stopwatch.Frequency / fps;
        nextFrame += period;
        // far behind (a stall, a slow frame): start the beat again rather than hurrying to catch up
        if (nextFrame < now - period) nextFrame = now;
        for (long left = nextFrame - now; left > 0; left = nextFrame - Stopwatch.GetTimestamp())
        {
            double ms = left * 1000.0 / Stopwatch.Frequency;
            Thread.Sleep(Math.Clamp((int)ms, 1, 4));
            Input.Sample();
        }
    }

    static bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // 2D drawing (overlays, text) waits in raylib's batch until flushed
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info("Screenshot saved to " + path);
            else Log.Error("Screenshot could not be written to " + path);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot could not be written to " + path + ": " + e.Message);
            return false;
        }
        catch (Exception e)
        {
            Log.Exception("screenshot", e);
            return false;
        }
    }

    bool fullscreenApplied, vsyncApplied;

    // F11 and Alt+Enter toggle borderless fullscreen at the desktop's size; the game remembers the choice
    void ApplyWindowMode()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // the polls while a frame waits take raylib's own pressed flags; the input source keeps them
        if (Input.WasPressed(KeyboardKey.F11) || (alt && Input.WasPressed(KeyboardKey.Enter))) World.Fullscreen = !World.Fullscreen;
        Input.ClearRawPresses();
        if (World.VSync != vsyncApplied)
        {
            vsyncApplied = World.VSync;
            if (vsyncApplied) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (World.Fullscreen == fullscreenApplied) return;
        fullscreenApplied = World.Fullscreen;
        try { Raylib.ToggleBorderlessWindowed(); }
        catch (Exception e) { Log.Warning("Window mode could not change: " + e.Message); }
        Log.Info(fullscreenApplied ? "Fullscreen" : "Windowed");
    }

    // Minimised, or unfocused after having had the focus (a bare virtual screen never gives focus).
    void CheckFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) wasFocused = true;
        bool paused = Raylib.IsWindowMinimized() || (wasFocused && !focused);
        if (paused == pausedNoticeSent) return;
        pausedNoticeSent = paused;
        World.NotifyApplicationPaused(paused);
    }
}
