using System.Reflection;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Storage;
using Kickrider.Game.frontend;
using Kickrider.Game.services.desktop;
using Kickrider.Game.scenes;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// The game as the program runs it headless: the registered scenes, the persistent managers, a data dir
/// of its own, a log that remembers its warnings and errors with the frame they came in, and optionally
/// the bot. Frames are stepped at a fixed 1/60 s.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public static readonly IReadOnlyList<Assembly> GameAssemblies = [typeof(SceneCatalog).Assembly];

    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-run-").FullName;
    private readonly List<string> _errors = new();

    /// <param name="nitrousGift">Nitro the player owns before the race, as the shop would leave it.</param>
    public GameRun(int seed, string scene, string? difficulty = null, bool autopilot = false, float nitrousGift = 0f)
    {
        Log = new Log();
        Log.Written += e =>
        {
            if (e.Level >= LogLevel.Error) _errors.Add($"frame {World?.Time.FrameCount}: {e.Message}");
        };
        Prefs = new PreferenceStore(_dir, Log);
        if (difficulty is not null) Prefs.SetString(PrefKeys.Difficulty, difficulty);
        if (nitrousGift > 0f) Prefs.SetFloat(global::Kickrider.Game.@interface.NitrousIndicator.NitrousGiftKey, nitrousGift);
        var platform = new PlatformServices(Log, PlatformKind.Desktop, _dir);
        World = new World(new WorldOptions { Log = Log, Seed = seed, Prefs = Prefs, Platform = platform, MobileServices = DesktopMobileServices.ForPlatform(platform, Log, seed) });
        SceneCatalog.RegisterAll(World);
        SceneCatalog.PrepareStart(World, scene);
        if (autopilot) Bot = global::Kickrider.Game.autopilot.Autopilot.Attach(World);
        World.Scenes.LoadNow(scene);
    }

    public World World { get; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public global::Kickrider.Game.autopilot.Autopilot? Bot { get; }
    public string DataDir => _dir;

    /// <summary>Error log lines so far, each with the frame it was written in.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    public string Dump()
    {
        using var stream = new MemoryStream();
        StateDump.Write(World, stream, GameAssemblies);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public void Dispose()
    {
        Prefs.Dispose();
        Log.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
