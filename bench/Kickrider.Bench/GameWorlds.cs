/*
 * Builds a game world ready to be stepped and owns its log, preferences and temporary folder. The
 * constructor ends with the scene loaded, so a caller only steps World and then disposes this
 * object.
 */
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Storage;
using Kickrider.Game.autopilot;
using Kickrider.Game.frontend;
using Kickrider.Game.scenes;
using Kickrider.Game.services.desktop;

namespace Kickrider.Bench;

/// <summary>A world set up as the program sets up a headless one, in a throw-away data dir, with the bot playing.</summary>
internal sealed class GameWorlds : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-bench-").FullName;

    public GameWorlds(int seed, string scene, string difficulty, bool autopilot = true)
    {
        Log = new Log();
        Prefs = new PreferenceStore(_dir, Log);
        // Stored before the scene loads, so the difficulty is already in place for code that reads
        // it during loading.
        Prefs.SetString(PrefKeys.Difficulty, difficulty);
        var platform = new PlatformServices(Log, PlatformKind.Desktop, _dir);
        World = new World(new WorldOptions { Log = Log, Seed = seed, Prefs = Prefs, Platform = platform, MobileServices = DesktopMobileServices.ForPlatform(platform, Log, seed) });
        SceneCatalog.RegisterAll(World);
        SceneCatalog.PrepareStart(World, scene);
        if (autopilot) Autopilot.Attach(World);
        World.Scenes.LoadNow(scene);
    }

    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public World World { get; }

    public void Dispose()
    {
        // Prefs is closed before its folder is deleted. An IOException from the delete is
        // swallowed, so a leftover folder does not fail a finished benchmark.
        Prefs.Dispose();
        Log.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
