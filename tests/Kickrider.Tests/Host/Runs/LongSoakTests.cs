using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Xunit.Abstractions;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// The long soak, outside CI (<c>scripts/soak.sh</c> sets KICKRIDER_LONG_SOAK_MINUTES, 120 by default):
/// the program's own way in, from start-up, with the bot touring: it walks the menus to a race, rides,
/// gives up, and leaves each level status by restart, next and menu in turn, so every scene the game
/// reaches is visited again and again. The difficulty turns Easy, Medium, Hard from race to race, as the
/// settings screen would set it. Same checks as the CI soak: no exception, no error log line, and live
/// objects and heap within <see cref="SoakBounds"/>' factors of the first fifth of the run (live objects per
/// scene, environment and difficulty, each measured over its own warm-up as well).
/// </summary>
[Collection(GameStatics.Collection)]
[Trait("Category", "Long")]
public class LongSoakTests
{
    public const int Seed = 9;
    /// <summary>Game seconds of a race before the bot gives up.</summary>
    public const double RideSeconds = 45;
    /// <summary>
    /// A race the bot does not end (an endless race where no rival comes by to give up beside) is left after
    /// this long as a player would leave it: pause, then the main menu.
    /// </summary>
    public const double StuckSeconds = 240;
    /// <summary>
    /// Game seconds each scene, environment and difficulty is watched before its live objects are bounded: a
    /// race fills its road for a while after it starts, and a short soak meets some of them only after its
    /// first fifth, so their peak must be taken over their own warm-up, not at their first frame.
    /// </summary>
    public const double KeyWarmUpSeconds = 120;

    private readonly ITestOutputHelper _output;

    public LongSoakTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void Touring_every_reachable_scene_for_hours_stays_within_bounds()
    {
        var setting = Environment.GetEnvironmentVariable("KICKRIDER_LONG_SOAK_MINUTES");
        Skip.If(string.IsNullOrEmpty(setting), "the long soak runs from scripts/soak.sh (KICKRIDER_LONG_SOAK_MINUTES)");
        double minutes = double.Parse(setting, System.Globalization.CultureInfo.InvariantCulture);
        long total = (long)(minutes * 60 * 60), warmUp = total / 5;

        using var run = new GameRun(Seed, SceneCatalog.FirstScene, SoakTests.Difficulties[0], autopilot: true);
        var bot = run.Bot!;
        bot.Touring = true;
        var peaks = new Dictionary<string, int>();
        var watched = new Dictionary<string, long>();
        long keyWarmUp = Math.Min(warmUp, (long)(KeyWarmUpSeconds * 60));
        var faults = new List<string>();
        var visits = new Dictionary<string, int>();
        long referenceHeap = 0, sceneFrames = 0;
        int races = 0;
        string scene = "";
        run.World.Scenes.Loaded += name => visits[name] = visits.GetValueOrDefault(name) + 1;
        for (long frame = 0; frame < total; frame++)
        {
            if (run.World.Scenes.Current != scene)
            {
                scene = run.World.Scenes.Current;
                sceneFrames = 0;
                if (scene == SceneNames.Gameplay)
                {
                    races++;
                    bot.GivingUp = false;
                    run.Prefs.SetString(PrefKeys.Difficulty, SoakTests.Difficulties[races % SoakTests.Difficulties.Length]);
                }
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                if (frame < warmUp) referenceHeap = Math.Max(referenceHeap, heap);
                else if (heap > (long)(referenceHeap * SoakBounds.HeapFactor) + SoakBounds.HeapSlackBytes)
                    faults.Add($"frame {frame}: heap {heap / 1048576.0:F1} MB over the first fifth's {referenceHeap / 1048576.0:F1} MB");
            }
            if (++sceneFrames == (long)(RideSeconds * 60)) bot.GivingUp = true;
            if (sceneFrames == (long)(StuckSeconds * 60)) LeaveThroughThePauseMenu(run);
            try
            {
                run.Step();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {Seed}, frame {frame}, scene '{scene}': {e}");
            }
            string key = $"{scene}/{LevelSelectionManagerEnvironment()}/{run.Prefs.GetString(PrefKeys.Difficulty)}";
            int count = run.World.Objects.Count;
            long seen = watched[key] = watched.GetValueOrDefault(key) + 1;
            if (frame < warmUp || seen <= keyWarmUp) peaks[key] = Math.Max(peaks.GetValueOrDefault(key), count);
            else if (count > (int)(peaks[key] * SoakBounds.ObjectFactor) + SoakBounds.ObjectSlack)
                faults.Add($"frame {frame}: {count} live objects in {key}, first-fifth peak {peaks[key]}");
            if (faults.Count > 20) break;
        }
        _output.WriteLine($"{minutes} min, {races} races; visits: {string.Join(", ", visits.Select(v => $"{v.Key} {v.Value}"))}");
        Assert.True(run.Errors.Count == 0, $"seed {Seed}: error log lines:\n{string.Join("\n", run.Errors.Take(20))}");
        Assert.True(faults.Count == 0, $"seed {Seed}: {string.Join("\n", faults)}");
    }

    private static void LeaveThroughThePauseMenu(GameRun run)
    {
        var ui = run.World.Ui;
        if (ui.FindButton(nameof(Kickrider.Game.@interface.GUIManager.OnPausedBtnClick)) is { } pause) ui.Click(pause);
        run.Step();
        if (ui.FindButton(nameof(Kickrider.Game.@interface.GUIManager.OnMenuBtnClick)) is { } menu) ui.Click(menu);
    }

    private static string LevelSelectionManagerEnvironment() => Kickrider.Game.frontend.LevelSelectionManager.currentEnvironment;
}
