using System.Diagnostics;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Diagnostics;
using Kickrider.Hosting;
using Raylib_cs;

namespace Kickrider.Desktop;

/// <summary>
/// The window: a Raylib window (1280×720, resizable, vsync at 60 fps), device input read into the world,
/// the world drawn by its cameras with the interface on top, and sound. F11 toggles borderless fullscreen
/// (Raylib's own fullscreen toggle is broken under Xvfb). The only code that calls Raylib lives below here.
/// </summary>
internal sealed class DesktopHost : IHost
{
    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    private const float MaxFrameTime = 0.1f;
    /// <summary>Kept free below a fitted window for the desktop's title bar and panels.</summary>
    private const int TitleBarRoom = 60;

    private readonly Log _log;
    private readonly DesktopPlatformBridge _bridge;
    private readonly string? _recordPath;
    private readonly string? _dataDir;
    private readonly bool _focusPause;
    private WindowSettings _window = new();
    private Engine.Platform.PlatformServices? _platform;
    private SessionRecorder? _recorder;
    private Audio.AudioOutput? _audio;
    private Ui.UiRenderer? _ui;
    private Rendering.SceneRenderer? _scene;
    private TextureCache? _textures;
    private Services.ServicesOverlay? _servicesOverlay;
    private bool _open;
    private bool _windowLoaded;
    private string? _sceneJustLoaded;
    private bool _warmingUp;
    private bool _firstWarmUpOver;
    private bool _presentedOnce;

    /// <param name="dataDir">Where window.json keeps the window's size and place; null keeps nothing (benchmarks).</param>
    public DesktopHost(Log log, DesktopPlatformBridge bridge, string? recordPath, string? dataDir = null, bool focusPause = true)
    {
        _log = log;
        _bridge = bridge;
        _recordPath = recordPath;
        _dataDir = dataDir;
        _focusPause = focusPause;
    }

    /// <summary>The window's GL renderer and version, once it is open.</summary>
    public string? Graphics { get; private set; }

    /// <summary>The scene renderer, once the window is open (the benchmark reads its counts).</summary>
    internal Rendering.SceneRenderer? Scene => _scene;

    /// <summary>Whether a window can open here: an X server that answers, Wayland, Windows or macOS.</summary>
    public static bool HasDisplay() => DisplayProbe.HasDisplay();

    /// <summary>As <see cref="HasDisplay"/>, keeping the X server's connection until the window is open; null without a display.</summary>
    public static DisplayHold? HoldDisplay() => DisplayProbe.Hold();

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public IScreenLocator? Locator { get; private set; }

    /// <summary>Opens the window and joins it to the world (see <see cref="OpenWindow"/> and <see cref="Attach"/>).</summary>
    public void Open(World world)
    {
        OpenWindow();
        Attach(world);
    }

    /// <summary>
    /// Gives the world (and the platform) the size the window is going to open at, its saved size or the
    /// default, before the window exists, so the first scene can be built for it meanwhile. The screen may
    /// turn out smaller; <see cref="Attach"/> writes the real size.
    /// </summary>
    public void ExpectScreen(World world)
    {
        LoadWindowSettings();
        _bridge.Width = world.Screen.Width = _window.Width;
        _bridge.Height = world.Screen.Height = _window.Height;
    }

    /// <summary>
    /// Opens the window and everything that draws into it, touching no world: the first scene may be built on
    /// another thread meanwhile. Call <see cref="Attach"/> once that is done.
    /// </summary>
    public void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        LoadWindowSettings();
        // The icon is painted in code; that is done by the time the window is there to take it.
        var icon = Task.Run(() => Game.art.GameIcon.Paint());
        Raylib.InitWindow(_window.Width, _window.Height, "Kickrider");
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        WindowIcon.Set(icon.GetAwaiter().GetResult());
        PlaceWindow();
        Graphics = Rendering.GlInfo.Describe();
        _log.Info($"Graphics: {Graphics ?? "unknown"}.");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(60);
        _open = true;
        _audio = new Audio.AudioOutput(_log);
        _textures = new TextureCache();
        _ui = new Ui.UiRenderer(_log, _textures);
        _scene = new Rendering.SceneRenderer(_textures);
        var fonts = _ui.Fonts;
        _servicesOverlay = new Services.ServicesOverlay(_log, (size, bold) => fonts.Pick(size, bold, out _));
    }

    /// <summary>Joins the open window to the world: its real size, the platform's focus, notifications, recording.</summary>
    public void Attach(World world)
    {
        _platform = world.Platform as Engine.Platform.PlatformServices;
        if (world.MobileServices is Game.services.desktop.DesktopMobileServices services)
            services.Notifier = Services.NotifySendNotifier.TryCreate(_log);
        UpdateScreenSize(world);
        if (_recordPath is not null) _recorder = new SessionRecorder(_recordPath, world);
        world.Scenes.Loaded += scene => _sceneJustLoaded = scene;
        _log.Info("Window open.");
    }

    private void LoadWindowSettings()
    {
        if (_dataDir is not null && !_windowLoaded) _window = WindowSettings.Load(_dataDir, _log);
        _windowLoaded = true;
    }

    public float RealFrameTime() => Math.Min(Raylib.GetFrameTime(), MaxFrameTime);

    public void ReadInput(World world, bool devices)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            RememberWindow(withPosition: true); // the windowed place, before the window becomes the screen
            Raylib.ToggleBorderlessWindowed();
        }
        ApplyResolutionRequest();
        UpdateScreenSize(world);
        RememberWindow(withPosition: false);
        if (_focusPause) _platform?.ReportFocus(Raylib.IsWindowFocused());
        if (!devices) return;
        Ui.DesktopInputFeed.Feed(world.Input);
        _recorder?.Capture(world);
    }

    public void Present(World world)
    {
        var loaded = _sceneJustLoaded;
        _sceneJustLoaded = null;
        // Not before the session's first picture, which the player is waiting for; a scene load compacts anyway.
        if (_presentedOnce && FirstWarmUpJustEnded() && loaded is null) ForgetWarmUpLeftovers();
        _presentedOnce = true;
        _recorder?.EndFrame(world.Time.UnscaledDeltaTime);
        _textures?.BeginFrame();
        Raylib.BeginDrawing();
        Rendering.FramePhases.Start();
        // The scene renderer clears the window itself (once, with the sky where a camera covers it); with
        // anti-aliasing, the scene and the interface draw into its multisampled target until EndFrame.
        _scene?.Draw(world);
        _ui?.Draw(world);
        if (world.Scenes.IsLoadingScreenShown) LoadingScreen.Draw();
        _servicesOverlay?.Draw(world);
        Rlgl.DrawRenderBatchActive();
        Rendering.FramePhases.Mark(Rendering.FramePhase.Interface);
        _scene?.EndFrame();
        Rendering.FramePhases.Mark(Rendering.FramePhase.Resolve);
        while (_bridge.PendingScreenshots.TryDequeue(out var path)) SaveScreenshot(path);
        Raylib.EndDrawing();
        Rendering.FramePhases.Mark(Rendering.FramePhase.Present);
        _audio?.Update(world.Audio);
        if (loaded is not null) ForgetOldScenes(loaded);
    }

    /// <summary>
    /// Says that the session's first warm-up of art and music has been started, so that its end is noticed even when
    /// it comes before this host sees it busy (a race started directly warms up while its scene is built).
    /// </summary>
    internal void ExpectWarmUp() => _warmingUp = true;

    /// <summary>
    /// Once a newly loaded scene's first frame is drawn, what the GPU caches kept for the scenes before it and this
    /// frame did not use is unloaded (their entries would keep the old scene's meshes, pictures and texts alive for
    /// seconds yet), and the managed heap is compacted. Anything dropped that the new scene shows later is uploaded
    /// again then, as on a fresh start.
    /// </summary>
    private void ForgetOldScenes(string scene)
    {
        _scene?.DropUnused();
        _ui?.DropUnused();
        _textures?.DropUnused();
        ForgetUnheardMusic();
        CompactManagedHeap($"the first frame of '{scene}'");
    }

    private void ForgetWarmUpLeftovers()
    {
        ForgetUnheardMusic();
        CompactManagedHeap("the end of the warm-up");
    }

    // Without a sound device nothing reads the themes' samples (the engine follows their length alone); with one,
    // the device keeps its own copy of each once it first plays it.
    private void ForgetUnheardMusic()
    {
        if (_audio is { IsAudible: false }) Game.audio.MusicLibrary.ForgetSamples();
    }

    /// <summary>
    /// The session's first warm-up of art and music outlasts the start-up scene's first frames (it starts after
    /// the first picture); its leftovers are handed back once it is done, while the player is still in the menus,
    /// before the next frame is drawn. A race started directly warms up while it is built, and the warm-up may end
    /// after the build's compaction but before the first frame: its leftovers (a theme's 7 MB mixing buffer) are
    /// handed back before the second. Later warm-ups (the classic tour's roads) wait for the next scene load.
    /// </summary>
    private bool FirstWarmUpJustEnded()
    {
        if (_firstWarmUpOver) return false;
        bool busy = Game.art.ArtWarmUp.IsBusy || Game.audio.MusicLibrary.IsWarmingUp;
        if (busy) _warmingUp = true;
        else if (_warmingUp) _firstWarmUpOver = true;
        return _firstWarmUpOver;
    }

    /// <summary>
    /// Building a scene (and the art made for it meanwhile) leaves tens of megabytes of dead arrays that a
    /// race, which allocates almost nothing, would keep resident for good. One full, compacting collection
    /// before the new scene's first frame hands that memory back while the frame is still to be uploaded;
    /// it takes a few milliseconds, where a scene load costs far more. The first scene, built while the
    /// window opens, is compacted by its builder (<see cref="Hosting.GameSession"/>), before this host joins the world.
    /// The C heap's free pages go back too (<see cref="NativeHeap"/>), except there, while the window is still opening.
    /// </summary>
    internal void CompactManagedHeap(string when, bool trimNative = true)
    {
        long before = GC.GetTotalMemory(forceFullCollection: false);
        var started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (trimNative) NativeHeap.Trim();
        _log.Debug($"Managed heap compacted at {when}: {before >> 20} MB → "
            + $"{GC.GetTotalMemory(forceFullCollection: false) >> 20} MB in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
    }

    private void SaveScreenshot(string path)
    {
        var started = Stopwatch.GetTimestamp();
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Screenshot {path} could not be written: {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) _log.Warning($"Screenshot {path} could not be written.");
            else _log.Info($"Screenshot {path} ({Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms).");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ApplyResolutionRequest()
    {
        if (_bridge.RequestedResolution is not { } size) return;
        _bridge.RequestedResolution = null;
        var (width, height) = FitToMonitor(size.Width, size.Height);
        if (width != size.Width || height != size.Height)
            _log.Info($"Resolution {size.Width}x{size.Height} does not fit the screen: {width}x{height}, same shape.");
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>The requested size, or the largest of the same shape that fits the monitor with room for a title bar.</summary>
    private static (int Width, int Height) FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor) - TitleBarRoom;
        if (mw <= 0 || mh <= 0 || (width <= mw && height <= mh)) return (width, height);
        float fit = MathF.Min((float)mw / width, (float)mh / height);
        return (Math.Max(1, (int)(width * fit)), Math.Max(1, (int)(height * fit)));
    }

    /// <summary>Opens the window where it was last time, if that is still on a screen, and fullscreen if it was.</summary>
    private void PlaceWindow()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var fitted = _window.FitTo(monitors, _log);
        if (fitted.Width != _window.Width || fitted.Height != _window.Height) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is { } x && fitted.Y is { } y) Raylib.SetWindowPosition(x, y);
        if (fitted.Fullscreen) Raylib.ToggleBorderlessWindowed();
        _window = fitted;
    }

    /// <summary>
    /// Keeps the windowed size and position (not the fullscreen ones) and the fullscreen state for next time.
    /// Asking where the window is takes a round trip to the X server, which is often still taking in the
    /// last frame's picture, so the position is read only when it must be right: when the size changed,
    /// just before going fullscreen and when the program ends; the size and the state are free to read.
    /// </summary>
    private void RememberWindow(bool withPosition)
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen)
        {
            if (!_window.Fullscreen) _window = _window with { Fullscreen = true };
            return;
        }
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool resized = _window.Fullscreen || width != _window.Width || height != _window.Height;
        if (!resized && !withPosition) return;
        var at = Raylib.GetWindowPosition();
        if (resized || (int)at.X != _window.X || (int)at.Y != _window.Y)
            _window = new WindowSettings { Width = width, Height = height, X = (int)at.X, Y = (int)at.Y };
    }

    private void UpdateScreenSize(World world)
    {
        _bridge.Width = world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        _bridge.Height = world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        if (!_open) return;
        if (_dataDir is not null)
        {
            RememberWindow(withPosition: true);
            _window.Save(_dataDir, _log);
        }
        _audio?.Dispose();
        _ui?.Dispose();
        _scene?.Dispose();
        _textures?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
