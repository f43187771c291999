using System.Diagnostics;
using System.Reflection;
using Kickrider.CommandLine;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;
using Kickrider.Engine.Storage;
using Kickrider.Desktop;
using Kickrider.Game.scenes;
using Kickrider.Game.services.desktop;

namespace Kickrider.Hosting;

/// <summary>One run of the program: the world, its services, the host and the frame loop.</summary>
internal sealed class GameSession : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const string NoDisplayMessage = "no display: run with --headless or under a virtual screen";

    /// <summary>The assemblies whose component statics the state dump lists.</summary>
    public static readonly IReadOnlyList<Assembly> GameAssemblies = [typeof(SceneCatalog).Assembly];

    private readonly LaunchOptions _options;
    private readonly Log _log;
    private PreferenceStore? _prefs;
    private ExitSignals? _signals;
    private volatile bool _signalQuit;
    private bool _warmUpAfterFirstFrame;
    private DisplayHold? _display;

    public GameSession(LaunchOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    public World? World { get; private set; }

    /// <summary>Where the run stands, for a crash report.</summary>
    public CrashContext Crash { get; } = new();

    /// <summary>Tests register scenes of their own here (one that throws, for a crash report).</summary>
    internal static Action<World>? RegisterTestScenes;

    /// <summary>The crash context with the scene the world is in now.</summary>
    public CrashContext DescribeCrash()
    {
        Crash.Scene = World?.Scenes.Current;
        return Crash;
    }

    /// <summary>Writes the preferences now (before a crash report, so no progress is lost with the crash).</summary>
    public void SavePreferences() => _prefs?.Flush();

    public int Run(TextWriter error)
    {
        var startedAt = Stopwatch.GetTimestamp();
        string scene = _options.Scene ?? SceneCatalog.FirstScene;
        // The service settings take a moment to read; meanwhile the options are checked, the display probed
        // and the preferences read. A start that stops before it needs them still lets the read finish.
        var settingsRead = Task.Run(() => ServicesSettings.Load(_options.DataDir, _log));
        // The music and the race's art take a moment to make on worker threads. A scene started directly
        // may need the art for its build, so they start at once; the start-up scene needs neither for its
        // first picture, and making them meanwhile slows the window's opening, so they wait for that picture.
        _warmUpAfterFirstFrame = scene == SceneCatalog.FirstScene;
        if (!_warmUpAfterFirstFrame) WarmUp(scene);
        ScriptRunner? script = null;
        IReadOnlyList<ScriptCommand>? commands = null;
        if (_options.ScriptPath is { } scriptPath)
        {
            var parsed = ScriptParser.ParseFile(scriptPath);
            if (!parsed.Succeeded)
            {
                foreach (var e in parsed.Errors) error.WriteLine($"Kickrider: {scriptPath}: {e}");
                return Stop(settingsRead, ExitUsage);
            }
            commands = parsed.Commands;
        }
        if (OutputPaths.FirstProblem(_options, commands) is { } unwritable)
        {
            error.WriteLine($"Kickrider: {unwritable}");
            return Stop(settingsRead, ExitUsage);
        }

        int seed = SeedSource.Resolve(_options, out bool fromClock);
        if (fromClock) _log.Info($"Seed {seed} (from the clock).");
        Crash.Seed = seed;

        DesktopPlatformBridge? bridge = null;
        if (!_options.Headless)
        {
            // Held until the window is open, so that the server the probe reached is still there for the window.
            _display = Desktop.DesktopHost.HoldDisplay();
            if (_display is null)
            {
                error.WriteLine(NoDisplayMessage);
                return Stop(settingsRead, ExitNoDisplay);
            }
            bridge = new DesktopPlatformBridge();
            GlPreload.Start();
        }

        _prefs = new PreferenceStore(_options.DataDir, _log);
        var platform = bridge is null
            ? new PlatformServices(_log, ToKind(_options.Platform), _options.DataDir)
            : new Desktop.DesktopPlatform(_log, ToKind(_options.Platform), _options.DataDir, bridge);
        platform.ForcedOffline = _options.Offline;
        var services = DesktopMobileServices.ForPlatform(platform, _log, seed, settingsRead.GetAwaiter().GetResult());
        if (_options.Ads is { } ads)
            services.Fill = ads switch { AdsOption.Always => AdFillMode.Always, AdsOption.Never => AdFillMode.Never, _ => AdFillMode.Random };
        var world = new World(new WorldOptions { Log = _log, Seed = seed, Prefs = _prefs, Platform = platform, MobileServices = services });
        World = world;
        world.Input.SetPlatform(platform.Kind);
        SceneCatalog.RegisterAll(world);
        RegisterTestScenes?.Invoke(world);
        SceneCatalog.ApplySavedSettings(world);
        Game.race.DeveloperMode.IsOn = _options.Developer;

        if (!world.Scenes.Contains(scene))
        {
            error.WriteLine($"Kickrider: unknown scene '{scene}' for --scene");
            error.WriteLine(Usage.Text);
            return Stop(settingsRead, ExitUsage);
        }

        IHost host = bridge is not null
            ? new Desktop.DesktopHost(_log, bridge, _options.RecordPath, _options.DataDir, focusPause: !_options.NoFocusPause)
            : new HeadlessHost();
        using (host)
        {
            _signals = new ExitSignals(() => _signalQuit = true, () => _prefs?.Flush());
            if (commands is not null) script = new ScriptRunner(world, commands, _options.DataDir, GameAssemblies);
            if (host is Desktop.DesktopHost desktop) OpenWhileBuilding(desktop, world, scene);
            else BuildFirstScene(world, scene);
            if (host is Desktop.DesktopHost { Locator: { } locator } && script is not null) script.Locator = locator;
            _log.Info($"Started in '{scene}' after {Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds:0} ms.");
            RunFrames(world, host, script);
        }
        if (_options.DumpPath is { } dump) WriteDump(world, dump);
        return ExitOk;
    }

    /// <summary>Ends a start early, once the settings read has ended too (its result, or failure, is not wanted).</summary>
    private static int Stop(Task settingsRead, int exitCode)
    {
        ((IAsyncResult)settingsRead).AsyncWaitHandle.WaitOne();
        return exitCode;
    }

    /// <summary>
    /// The window opens while the first scene is built (<see cref="WindowedStart"/>), for the size the window
    /// opens at; the host writes into the world (its real size, focus, notifications) once the build is done.
    /// </summary>
    private void OpenWhileBuilding(Desktop.DesktopHost desktop, World world, string scene)
    {
        desktop.ExpectScreen(world);
        if (!_warmUpAfterFirstFrame) desktop.ExpectWarmUp();
        WindowedStart.OpenWhileBuilding(() =>
        {
            desktop.OpenWindow();
            _display?.Dispose();
            Crash.Graphics = desktop.Graphics;
        }, () =>
        {
            BuildFirstScene(world, scene);
            // What the window does after every scene load, done here while the window may still be opening.
            desktop.CompactManagedHeap($"the end of building '{scene}'", trimNative: false);
        });
        desktop.Attach(world);
    }

    private void BuildFirstScene(World world, string scene)
    {
        SceneCatalog.PrepareStart(world, scene);
        if (_options.Autopilot) Game.autopilot.Autopilot.Attach(world);
        world.Scenes.LoadNow(scene);
    }

    // A disk that filled up during the run: say so and end normally; the run itself went well.
    private void WriteDump(World world, string path)
    {
        try
        {
            StateDump.WriteFile(world, path, GameAssemblies);
        }
        catch (Exception e) when (WriteFailure.Is(e))
        {
            _log.Warning($"the state dump {path} could not be written: {e.Message}");
        }
    }

    private void RunFrames(World world, IHost host, ScriptRunner? script)
    {
        double? fixedDt = _options.FixedFrameTime;
        for (int frame = 0; _options.Frames is not { } limit || frame < limit; frame++)
        {
            Crash.Frame = frame;
            if (_signalQuit || host.CloseRequested || world.Platform.QuitRequested || script?.QuitRequested == true) break;
            float? scripted = script?.ApplyInputs(frame);
            host.ReadInput(world, devices: script is null);
            float realDt = host.RealFrameTime();
            world.Frame(scripted ?? (fixedDt is { } f ? (float)f : realDt));
            script?.ApplyOutputs(); // before drawing, so a screenshot shows this very frame
            host.Present(world);
            if (frame > 0) continue;
            LogFirstFrame();
            if (!_warmUpAfterFirstFrame) continue;
            WarmUp(SceneCatalog.FirstScene);
            (host as Desktop.DesktopHost)?.ExpectWarmUp();
        }
    }

    private static void WarmUp(string scene)
    {
        SceneCatalog.WarmUpMusic(scene);
        SceneCatalog.WarmUpArt(scene);
    }

    /// <summary>The start-up benchmark reads this line: the time from the process's start to its first presented frame.</summary>
    private void LogFirstFrame()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        _log.Info($"{FirstFrameLine} {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started.");
    }

    public const string FirstFrameLine = "First frame presented";

    private static PlatformKind ToKind(PlatformOption option) => option switch
    {
        PlatformOption.Android => PlatformKind.Android,
        PlatformOption.Iphone => PlatformKind.IPhone,
        _ => PlatformKind.Desktop,
    };

    public void Dispose()
    {
        _display?.Dispose(); // a start that stopped before its window opened
        _signals?.Dispose();
        _prefs?.Dispose();
    }
}
