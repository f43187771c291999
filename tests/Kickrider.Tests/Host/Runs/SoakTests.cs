using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;
using Kickrider.Game.scenes;
using Xunit.Abstractions;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// Headless autopilot races back to back at a fixed 1/60 s: mission races, so that every race ends at the
/// level status whether the bot survives to the target distance or not (an endless race ends only with
/// the bike's death, and a good rider may ride on for ever). The race manager picks each mission's
/// environment from the seed; the difficulty turns Easy, Medium, Hard, and the missions 1, 2, 3 (about
/// 50, 80 and 110 s of riding). The first round of nine races is the warm-up that sets the reference for
/// the object count and the managed heap; every later race must stay within <see cref="SoakBounds"/>.
///
/// Game time: <see cref="CiMinutes"/>; <c>scripts/soak.sh</c> can run it longer by setting KICKRIDER_SOAK_MINUTES.
/// </summary>
[Collection(GameStatics.Collection)]
[Trait("Category", "Long")]
public class SoakTests
{
    public const double CiMinutes = 30;
    public const int Seed = 8;
    public static readonly string[] Difficulties = ["Easy", "Medium", "Hard"];
    public static readonly int[] Missions = [1, 2, 3];
    /// <summary>Frames a mission race may take at most: its distance at a crawl, then the level status.</summary>
    public const int RaceLimitFrames = 240 * 60;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    private static double Minutes(string variable, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(variable), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : fallback;

    [Fact]
    public void Autopilot_races_back_to_back_over_every_environment_and_difficulty_stay_within_bounds()
    {
        double minutes = Minutes("KICKRIDER_SOAK_MINUTES", CiMinutes);
        int combos = Difficulties.Length * Missions.Length;
        _output.WriteLine($"soak: at least {minutes} min of game time and two rounds of {combos} mission races, seed {Seed}");

        Choose(0);
        using var run = new GameRun(Seed, SceneNames.Gameplay, Difficulties[0], autopilot: true);
        var soak = new RaceSoak(run, _output);
        var bounds = new SoakBounds(combos);
        var environments = new HashSet<string>();
        long played = 0;
        for (int race = 0; race < 2 * combos || played < minutes * 3600; race++)
        {
            var result = soak.Race(race, RaceLimitFrames, () => Choose(race + 1, run));
            bounds.Add(race % combos, race < combos, result);
            environments.Add(result.Environment);
            played += result.Frames;
            _output.WriteLine(result.ToString());
        }
        _output.WriteLine($"game time played: {played / 3600.0:F1} min; environments: {string.Join(", ", environments)}");
        _output.WriteLine("every race ended at a level status and banked its coins");
        Assert.True(run.Errors.Count == 0, $"seed {Seed}: error log lines:\n{string.Join("\n", run.Errors.Take(20))}");
        bounds.Check(_output);
    }

    /// <summary>Sets up race n as the level selection and the settings would: mission mode, its mission and its difficulty.</summary>
    private static void Choose(int race, GameRun? run = null)
    {
        LevelSelectionManager.isMissionsMode = true;
        LevelSelectionManager.currentMissionNumber = Missions[race % Missions.Length];
        run?.Prefs.SetString(PrefKeys.Difficulty, Difficulties[race / Missions.Length % Difficulties.Length]);
    }
}

/// <summary>What one race of a soak came to.</summary>
public sealed record RaceResult(int Race, string Environment, string Difficulty, int Frames, int Coins, int PeakObjects, long HeapBytes)
{
    public override string ToString() =>
        $"race {Race,3} {Environment,-6} {Difficulty,-6}: {Frames,6} frames, {Coins,4} coins, peak {PeakObjects,5} objects, heap {HeapBytes / 1048576.0,6:F1} MB";
}

/// <summary>Runs one race after another in a game run with the bot, checking how each one ends.</summary>
public sealed class RaceSoak
{
    private readonly GameRun _run;
    private readonly ITestOutputHelper _output;
    private int _loads;

    public RaceSoak(GameRun run, ITestOutputHelper output)
    {
        _run = run;
        _output = output;
        run.World.Scenes.Loaded += _ => _loads++;
    }

    /// <summary>Rides one race of about <paramref name="frames"/> frames; <paramref name="chooseNext"/> sets up the next one once this one is over.</summary>
    public RaceResult Race(int number, int frames, Action chooseNext)
    {
        var world = _run.World;
        var bot = _run.Bot!;
        string environment = ShownEnvironment(world), difficulty = _run.Prefs.GetString(PrefKeys.Difficulty);
        int cashBefore = _run.Prefs.GetInt(PrefKeys.Cash), loadsBefore = _loads, coins = 0, peak = 0, frame = 0;
        bool chosen = false;
        for (; frame < frames && _loads == loadsBefore; frame++)
        {
            Step(number, frame);
            if (_loads != loadsBefore) break; // restart pressed: the next race's manager has reset the counters
            peak = Math.Max(peak, world.Objects.Count);
            coins = GameManager.coinsCollected;
            if (GamePlayController.isGameEnded && !chosen)
            {
                chosen = true;
                chooseNext();
            }
        }
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(_loads > loadsBefore, $"seed {SoakTests.Seed}, race {number}: no level status and restart within {frames / 60} s; {Situation(world)}");
        Assert.Equal(cashBefore + coins, _run.Prefs.GetInt(PrefKeys.Cash));
        return new RaceResult(number, environment, difficulty, frame, coins, peak, heap);
    }

    private void Step(int race, int frame)
    {
        try
        {
            _run.Step();
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"seed {SoakTests.Seed}, race {race}, frame {frame} of the race ({_run.World.Time.FrameCount} of the run): {e}");
        }
    }

    private static string Situation(World world)
    {
        var buttons = new List<Button>();
        world.Ui.FindButtons(buttons);
        var bike = world.FindWithTag(Tags.Player)?.Transform.Position ?? default;
        var rivals = string.Join(" ", world.FindAllWithTag(Tags.EnemyBiker).Select(r => $"({r.Transform.Position.X - bike.X:F1}, {r.Transform.Position.Z - bike.Z:F1})"));
        var ride = world.FindWithTag(Tags.Player)?.GetComponent<playerBIKEControl>();
        var body = ride?.GetComponent<Kickrider.Engine.Physics.Rigidbody>();
        return $"bike at {bike} moving {body?.Velocity}, brakes {Kickrider.Game.@interface.UIControl.isBrakesOn}, contact {ride?.collisionOccur}, rivals {rivals}, traffic {string.Join(" ", world.FindAllWithTag(Tags.TrafficCar).Select(r => $"[{r.Transform.Position.X - bike.X:F1}, {r.Transform.Position.Z - bike.Z:F0}]"))}, rivals {rivals}, time scale {world.Time.TimeScale}, race over {GamePlayController.isGameEnded}, health {GameManager.playerHealth}, "
            + $"ad {world.MobileServices.CapturesPointer}, buttons: {string.Join(", ", buttons.Select(b => b.BindingText + (b.Interactable ? "" : " (off)")))}";
    }

    /// <summary>The environment the race manager has shown for this race.</summary>
    private static string ShownEnvironment(World world)
    {
        var manager = world.FindObjectOfType<GameManager>();
        return manager?.cityObj is { ActiveSelf: true } ? "City" : manager?.beachObj is { ActiveSelf: true } ? "Beach"
            : manager?.desertObj is { ActiveSelf: true } ? "Desert" : "?";
    }
}

/// <summary>
/// The soak's bounds on what stays alive. The live objects of a race are what the spawners keep within
/// a few hundred metres of the bike and what the scene is built from, so they depend on the environment
/// and the difficulty but not on how long the game has run: each later race may peak at most
/// <see cref="ObjectFactor"/> times its combination's first-round peak plus <see cref="ObjectSlack"/>
/// (a few more cars and coins on the road at one moment). The managed heap after a race, after a full
/// collection, holds the persistent managers, the caches of synthesised art and sound, and the current
/// scene; a leak of anything per race (a destroyed scene kept alive by a static event, a list that is never
/// cleared) adds at least a scene's worth per race. A later race may end at most <see cref="HeapFactor"/>
/// times the first round's largest heap plus <see cref="HeapSlackBytes"/>; the slack is below the size
/// of one scene, so a single leaked scene per race breaks the bound within the second round.
/// </summary>
public sealed class SoakBounds
{
    public const double ObjectFactor = 1.25;
    public const int ObjectSlack = 40;
    public const double HeapFactor = 1.15;
    public const long HeapSlackBytes = 4L << 20;

    private readonly int[] _referencePeaks;
    private long _referenceHeap;
    private readonly List<string> _faults = new();

    public SoakBounds(int combos) => _referencePeaks = new int[combos];

    public void Add(int combo, bool warmUp, RaceResult r)
    {
        if (warmUp)
        {
            _referencePeaks[combo] = Math.Max(_referencePeaks[combo], r.PeakObjects);
            _referenceHeap = Math.Max(_referenceHeap, r.HeapBytes);
            return;
        }
        int objectBound = (int)(_referencePeaks[combo] * ObjectFactor) + ObjectSlack;
        long heapBound = (long)(_referenceHeap * HeapFactor) + HeapSlackBytes;
        if (r.PeakObjects > objectBound) _faults.Add($"race {r.Race}: {r.PeakObjects} live objects, bound {objectBound}");
        if (r.HeapBytes > heapBound) _faults.Add($"race {r.Race}: heap {r.HeapBytes / 1048576.0:F1} MB, bound {heapBound / 1048576.0:F1} MB");
    }

    public void Check(ITestOutputHelper output)
    {
        output.WriteLine($"reference heap {_referenceHeap / 1048576.0:F1} MB; reference peaks {string.Join(", ", _referencePeaks)}");
        Assert.True(_faults.Count == 0, $"seed {SoakTests.Seed}: {string.Join("; ", _faults)}");
    }
}
