using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Input;
using Kickrider.Engine.Ui;
using Kickrider.Game.scenes;
using Xunit.Abstractions;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// Random input, from a seed, across every scene reachable from start-up: keys going down and up,
/// pointer presses, moves and releases at random places, and clicks of whatever buttons are active.
/// The run is cut into legs of <see cref="LegFrames"/> frames; the first leg starts at start-up, and every
/// scene a leg reaches gets legs of its own (started as <c>--scene</c> would), so a scene the monkey
/// leaves quickly is still played. Fails on an exception or an error log line, printing the seed, the
/// scene and the frame, and writing the leg's input as a script that <c>--script</c> replays.
/// All 50,000 frames run in CI (under 20 seconds here).
/// </summary>
[Collection(GameStatics.Collection)]
[Trait("Category", "Long")]
public class MonkeyTests
{
    public const int TotalFrames = 50_000;
    public const int LegFrames = 5_000;
    public const int Seed = 20261223;
    /// <summary>Another base seed widens the run: KICKRIDER_MONKEY_SEED=12345 dotnet test --filter Monkey.</summary>
    public const string SeedVariable = "KICKRIDER_MONKEY_SEED";

    private readonly ITestOutputHelper _output;

    public MonkeyTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Random_input_over_every_reachable_scene_raises_no_exception_and_logs_no_error()
    {
        int frames = int.TryParse(Environment.GetEnvironmentVariable("KICKRIDER_MONKEY_FRAMES"), out var f) && f > 0 ? f : TotalFrames;
        int baseSeed = BaseSeed(Environment.GetEnvironmentVariable(SeedVariable), out bool given);
        _output.WriteLine($"monkey base seed {baseSeed}{(given ? $" (from {SeedVariable})" : "")}");
        var reached = new List<string> { SceneCatalog.FirstScene };
        int done = 0;
        for (int leg = 0; done < frames; leg++)
        {
            string scene = reached[leg % reached.Count];
            int length = Math.Min(LegFrames, frames - done);
            done += new MonkeyLeg(unchecked(baseSeed + leg), scene, reached, baseSeed).Run(length);
        }
        _output.WriteLine($"{done:N0} frames from seed {baseSeed}; scenes reached: {string.Join(", ", reached)}");
    }

    /// <summary>The base seed: the environment's when it gives one, else <see cref="Seed"/>.</summary>
    public static int BaseSeed(string? setting, out bool fromEnvironment)
    {
        fromEnvironment = !string.IsNullOrWhiteSpace(setting);
        if (!fromEnvironment) return Seed;
        if (int.TryParse(setting, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed)) return seed;
        throw new ArgumentException($"{SeedVariable}={setting} is not a whole number");
    }
}

/// <summary>One leg: a fresh game in one scene, fed random input frame by frame.</summary>
public sealed class MonkeyLeg
{
    /// <summary>Chances per frame of each kind of input.</summary>
    public const double KeyChance = 0.08, PointerChance = 0.06, ClickChance = 0.03;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.Null).ToArray();

    private readonly int _seed;
    private readonly int _baseSeed;
    private readonly string _scene;
    private readonly List<string> _reached;
    private readonly Random _random;
    private readonly List<ScriptCommand> _script = new();
    private readonly List<ScriptCommand> _frame = new();
    private readonly List<Button> _buttons = new();
    private readonly HashSet<Key> _down = new();

    public MonkeyLeg(int seed, string scene, List<string> reached, int baseSeed = MonkeyTests.Seed)
    {
        _seed = seed;
        _baseSeed = baseSeed;
        _scene = scene;
        _reached = reached;
        _random = new Random(seed);
    }

    /// <summary>Runs up to <paramref name="frames"/> frames; fewer if the game quits. Returns the frames run.</summary>
    public int Run(int frames)
    {
        using var run = new GameRun(_seed, _scene);
        run.World.Scenes.Loaded += name => { if (!_reached.Contains(name)) _reached.Add(name); };
        int frame = 0;
        for (; frame < frames && !run.World.Platform.QuitRequested; frame++)
        {
            Choose(run.World, frame);
            try
            {
                if (_frame.Count > 0) new ScriptRunner(run.World, _frame, run.DataDir, GameRun.GameAssemblies).ApplyInputs(frame);
                run.Step();
            }
            catch (Exception e)
            {
                Fail(frame, e.ToString());
            }
            if (run.Errors.Count > 0) Fail(frame, string.Join("\n", run.Errors));
        }
        return frame;
    }

    private void Choose(World world, int frame)
    {
        _frame.Clear();
        if (_random.NextDouble() < KeyChance)
        {
            var key = Keys[_random.Next(Keys.Length)];
            bool down = _down.Add(key);
            if (!down) _down.Remove(key);
            Add(down ? ScriptCommand.KeyDown(frame, key) : ScriptCommand.KeyUp(frame, key));
        }
        if (_random.NextDouble() < PointerChance)
        {
            var at = new Vector2(MathF.Round(_random.NextSingle() * Screen.ReferenceWidth), MathF.Round(_random.NextSingle() * Screen.ReferenceHeight));
            Add(_random.Next(3) switch
            {
                0 => ScriptCommand.PointerDown(frame, at),
                1 => ScriptCommand.PointerUp(frame, at),
                _ => ScriptCommand.PointerMove(frame, at),
            });
        }
        if (_random.NextDouble() < ClickChance && RandomButton(world) is { } binding) Add(ScriptCommand.Click(frame, binding));
    }

    /// <summary>The binding of a random active, interactable button, as a script names it.</summary>
    private string? RandomButton(World world)
    {
        _buttons.Clear();
        world.Ui.FindButtons(_buttons);
        _buttons.RemoveAll(b => !b.Interactable || !b.HasValidBinding);
        return _buttons.Count == 0 ? null : _buttons[_random.Next(_buttons.Count)].BindingText;
    }

    private void Add(ScriptCommand command)
    {
        _frame.Add(command);
        _script.Add(command);
    }

    private void Fail(int frame, string what)
    {
        var path = Path.Combine(Path.GetTempPath(), $"kickrider-monkey-{_seed}.txt");
        using (var writer = ScriptWriter.Create(path))
        {
            writer.Comment($"monkey leg: seed {_seed}, scene {_scene}, failed at frame {frame}");
            foreach (var c in _script) writer.Write(c);
            writer.Quit(frame + 1);
        }
        throw new Xunit.Sdk.XunitException(
            $"monkey seed {_seed} (base seed {_baseSeed}: {MonkeyTests.SeedVariable}={_baseSeed} repeats the run), scene '{_scene}', frame {frame}: {what}\n" +
            $"replay: dotnet run --project src/Kickrider -- --headless --data-dir $(mktemp -d) --scene {_scene} --seed {_seed} --script {path}");
    }
}
