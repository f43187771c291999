using System.Numerics;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Input;
using Kickrider.Game.race;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// A recorded race replays to the same end. Headless there is no window to record from, so the session is
/// written the way <c>--record</c> writes one (every frame's measured frame time, key and pointer changes,
/// quit), with ScriptWriter; the program then plays it twice with <c>--script</c> and the same seed, and the
/// two state dumps must match byte for byte (a dump holds game time only, no wall-clock timestamps).
/// </summary>
[Collection(GameStatics.Collection)]
public class ReplayTests : IDisposable
{
    public const int Seed = 4242;
    public const int Frames = 1_500;

    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A session as the recorder writes it: frame times that wander round 1/60 s, steering, nitro and the pointer.</summary>
    private string RecordedSession()
    {
        var random = new Random(Seed);
        var path = Path.Combine(_dir, "session.txt");
        using var writer = ScriptWriter.Create(path);
        writer.Comment($"Kickrider session recorded 2026-12-23 06:00:00 UTC; replay with --seed {Seed}");
        Key? steering = null;
        bool nitro = false, pointer = false;
        for (int frame = 0; frame < Frames; frame++)
        {
            if (frame % 40 == 0)
            {
                if (steering is { } held) writer.KeyUp(frame, held);
                steering = random.Next(3) switch { 0 => Key.Left, 1 => Key.Right, _ => null };
                if (steering is { } press) writer.KeyDown(frame, press);
            }
            if (frame % 170 == 0)
            {
                nitro = !nitro;
                if (nitro) writer.KeyDown(frame, Key.Up); else writer.KeyUp(frame, Key.Up);
            }
            if (frame % 90 == 45)
            {
                var at = new Vector2(random.Next(1280), random.Next(720));
                pointer = !pointer;
                if (pointer) writer.PointerDown(frame, at); else writer.PointerUp(frame, at);
            }
            writer.FrameTime(frame, 1.0 / 60 + (random.NextDouble() - 0.5) * 0.006);
        }
        writer.Quit(Frames);
        return path;
    }

    private string Play(string script, string name)
    {
        var dump = Path.Combine(_dir, name + ".json");
        int code = Program.Main(["--headless", "--scene", SceneNames.Gameplay, "--seed", Seed.ToString(), "--script", script,
            "--data-dir", Path.Combine(_dir, name), "--dump", dump]);
        Assert.Equal(0, code);
        return File.ReadAllText(dump);
    }

    [Fact]
    public void A_recorded_race_replayed_with_the_same_seed_ends_in_the_same_state_dump()
    {
        var script = RecordedSession();
        Assert.True(ScriptParser.ParseFile(script).Succeeded);
        string first = Play(script, "first");
        GameStatics.Reset();
        string second = Play(script, "second");

        // The recorder writes its quit at the count of frames it saw, and quit acts after that frame: one more.
        Assert.Contains($"\"frame\": {Frames + 1}", first);
        Assert.Contains($"\"scene\": \"{SceneNames.Gameplay}\"", first);
        Assert.Equal(first, second);
    }
}
