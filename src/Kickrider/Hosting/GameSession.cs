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
        // The music and the race's art take a moment to make; let that happen on worker threads while the
        // window opens and the first scene is built, with or without a window.
        Game.audio.MusicLibrary.WarmUp();
        SceneCatalog.WarmUpArt(_options.Scene ?? SceneCatalog.FirstScene);
        ScriptRunner? script = null;
        IReadOnlyList<ScriptCommand>? commands = null;
        if (_options.ScriptPath is { } scriptPath)
        {
            var parsed = ScriptParser.ParseFile(scriptPath);
            if (!parsed.Succeeded)
            {
                foreach (var e in parsed.Errors) error.WriteLine($"Kickrider: {scriptPath}: {e}");
                return ExitUsage;
            }
            commands = parsed.Commands;
        }
        if (OutputPaths.FirstProblem(_options, commands) is { } unwritable)
        {
            error.WriteLine($"Kickrider: {unwritable}");
            return ExitUsage;
        }

        int seed = SeedSource.Resolve(_options, out bool fromClock);
        if (fromClock) _log.Info($"Seed {seed} (from the clock).");
        Crash.Seed = seed;

        DesktopPlatformBridge? bridge = null;
        if (!_options.Headless)
        {
            if (!Desktop.DesktopHost.HasDisplay())
            {
                error.WriteLine(NoDisplayMessage);
                return ExitNoDisplay;
            }
            bridge = new DesktopPlatformBridge();
        }

        _prefs = new PreferenceStore(_options.DataDir, _log);
        var platform = bridge is null
            ? new PlatformServices(_log, ToKind(_options.Platform), _options.DataDir)
            : new Desktop.DesktopPlatform(_log, ToKind(_options.Platform), _options.DataDir, bridge);
        platform.ForcedOffline = _options.Offline;
        var services = DesktopMobileServices.ForPlatform(platform, _log, seed);
        if (_options.Ads is { } ads)
            services.Fill = ads switch { AdsOption.Always => AdFillMode.Always, AdsOption.Never => AdFillMode.Never, _ => AdFillMode.Random };
        var world = new World(new WorldOptions { Log = _log, Seed = seed, Prefs = _prefs, Platform = platform, MobileServices = services });
        World = world;
        world.Input.SetPlatform(platform.Kind);
        SceneCatalog.RegisterAll(world);
        RegisterTestScenes?.Invoke(world);
        SceneCatalog.ApplySavedSettings(world);
        Game.race.DeveloperMode.IsOn = _options.Developer;

        string scene = _options.Scene ?? SceneCatalog.FirstScene;
        if (!world.Scenes.Contains(scene))
        {
            error.WriteLine($"Kickrider: unknown scene '{scene}' for --scene");
            error.WriteLine(Usage.Text);
            return ExitUsage;
        }

        IHost host;
        if (bridge is not null)
        {
            var desktop = new Desktop.DesktopHost(_log, bridge, _options.RecordPath, _options.DataDir, focusPause: !_options.NoFocusPause);
            host = desktop;
            desktop.Open(world);
            Crash.Graphics = desktop.Graphics;
        }
        else host = new HeadlessHost();

        using (host)
        {
            _signals = new ExitSignals(() => _signalQuit = true, () => _prefs?.Flush());
            if (commands is not null) script = new ScriptRunner(world, commands, _options.DataDir, GameAssemblies);
            if (host is Desktop.DesktopHost { Locator: { } locator } && script is not null) script.Locator = locator;
            SceneCatalog.PrepareStart(world, scene);
            if (_options.Autopilot) Game.autopilot.Autopilot.Attach(world);
            world.Scenes.LoadNow(scene);
            _log.Info($"Started in '{scene}' after {Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds:0} ms.");
            RunFrames(world, host, script);
        }
        if (_options.DumpPath is { } dump) WriteDump(world, dump);
        return ExitOk;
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
            if (frame == 0) LogFirstFrame();
        }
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
        _signals?.Dispose();
        _prefs?.Dispose();
    }
}
