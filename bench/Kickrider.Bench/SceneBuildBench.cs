using System.Diagnostics;
using Kickrider.Game.race;

namespace Kickrider.Bench;

/// <summary>
/// How long the scenes take to build, headless, in a fresh process: the first load of each (what start-up
/// pays: art, textures and sounds made for the first time) and a second load of the same scene (what a
/// restart pays once they are cached). Also the music's synthesis, which runs on worker threads.
/// </summary>
public static class SceneBuildBench
{
    private static string[] Order = [SceneNames.Startup, SceneNames.MainMenu, SceneNames.Gameplay];

    public static void Run(TextWriter output, string[] args)
    {
        if (args.Length > 0) Order = args;
        var watch = Stopwatch.StartNew();
        Game.audio.MusicLibrary.WarmUp();
        output.WriteLine("## Scene builds, headless (ms)");
        output.WriteLine();
        output.WriteLine("| scene | first load | second load |");
        output.WriteLine("|---|---:|---:|");
        foreach (var scene in Order)
        {
            var start = Stopwatch.GetTimestamp();
            using var game = new GameWorlds(GameBench.Seed, scene, GameBench.Difficulty, autopilot: false);
            double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            game.World.Scenes.LoadNow(scene);
            double second = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            output.WriteLine($"| {scene} | {first:F0} | {second:F0} |");
        }

        var music = Stopwatch.GetTimestamp();
        _ = Game.audio.MusicLibrary.MenuTheme;
        _ = Game.audio.MusicLibrary.RaceTheme;
        output.WriteLine();
        output.WriteLine($"Music ready {watch.Elapsed.TotalMilliseconds:F0} ms after the bench started (waited {Stopwatch.GetElapsedTime(music).TotalMilliseconds:F0} ms for it at the end).");
        output.WriteLine();
    }
}
