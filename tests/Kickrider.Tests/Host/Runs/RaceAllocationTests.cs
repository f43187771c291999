using Kickrider.Game.race;
using Xunit.Abstractions;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// What a long race allocates frame by frame: "Gameplay" on "Hard" with the bot riding for 36,000 frames
/// at 1/60 s (ten minutes; the bot's races end and restart several times). Scene loads and the frames that
/// settle after them are left out. The race spawns traffic, rivals, coins and pick-ups all along; the engine
/// makes those clones of a destroyed clone's objects or of spares it made ahead at scene loads, so the race
/// as a whole, clones included, may allocate at most 12 bytes a frame (7–8 are measured): what its changing
/// texts take, the rivals' timed sequences, a clone's first animation bindings, the first race's new peaks,
/// and now and then a ~48 KB step the runtime counts against the thread once in a run (≈ 1.4 B a frame).
/// The frames without a clone are held to the same bound on their own: a per-frame allocation anywhere in
/// the race (one boxed value, one closure, one LINQ call) costs at least 24 bytes on every frame and breaks both.
/// </summary>
[Collection(GameStatics.Collection)]
[Trait("Category", "Long")]
public class RaceAllocationTests
{
    public const int Frames = 36_000;
    /// <summary>Frames after a scene load that are not judged: the new race's first spawns and its first texts.</summary>
    public const int SettleFrames = 120;
    public const double BytesPerFrame = 12;

    private readonly ITestOutputHelper _output;

    public RaceAllocationTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_long_hard_race_allocates_no_more_than_twelve_bytes_a_frame_clones_included()
    {
        // The game's session makes its music on worker threads from its first line; made here, the first time
        // a theme is heard does not synthesise it inside a judged frame.
        _ = global::Kickrider.Game.audio.MusicLibrary.MenuTheme.Length;
        _ = global::Kickrider.Game.audio.MusicLibrary.RaceTheme.Length;
        using var run = new GameRun(seed: 1, SceneNames.Gameplay, "Hard", autopilot: true);
        var world = run.World;
        int reusedAtStart = world.Pool.Reused;
        // The pool asks for collections as it does in the game's process, where one takes a few milliseconds;
        // in this process, holding every test's worlds, one takes tens, and it would otherwise ask for few;
        // here it asks as often as the frames allow.
        world.Pool.CollectionShare = double.PositiveInfinity;
        run.Step(600);
        int sinceLoad = SettleFrames, loads = 0;
        world.Scenes.Loaded += _ => { sinceLoad = 0; loads++; };
        long quietBytes = 0, cloneBytes = 0;
        int quietFrames = 0, cloneFrames = 0, allocatingFrames = 0, clonesAtStart = world.ClonesMade, clonesJudged = 0;
        for (int i = 0; i < Frames; i++)
        {
            int clones = world.ClonesMade;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sinceLoad++ < SettleFrames) continue;
            if (world.ClonesMade != clones)
            {
                cloneBytes += bytes;
                cloneFrames++;
                clonesJudged += world.ClonesMade - clones;
                continue;
            }
            quietFrames++;
            quietBytes += bytes;
            if (bytes > 0) allocatingFrames++;
        }

        double perFrame = (double)quietBytes / quietFrames;
        double allFrames = (double)(quietBytes + cloneBytes) / (quietFrames + cloneFrames);
        _output.WriteLine($"{loads} race restarts, {world.ClonesMade - clonesAtStart} clones ({clonesJudged} in judged frames, {cloneBytes / Math.Max(clonesJudged, 1)} B each)");
        _output.WriteLine($"{quietFrames} steady frames without a clone: {perFrame:F1} B a frame, {allocatingFrames} of them allocated");
        _output.WriteLine($"all {quietFrames + cloneFrames} steady frames: {allFrames:F1} B a frame; {world.Pool.Reused - reusedAtStart} clones made of kept objects");
        Assert.Empty(run.Errors);
        Assert.True(loads >= 2, $"the bot should have finished and restarted races; restarts: {loads}");
        Assert.True(quietFrames > Frames / 2, $"most frames should be steady frames without a clone; {quietFrames}");
        Assert.True(perFrame <= BytesPerFrame, $"steady frames without a clone allocate {perFrame:F1} B a frame; at most {BytesPerFrame} are allowed");
        Assert.True(allFrames <= BytesPerFrame, $"the steady race allocates {allFrames:F1} B a frame, clones included; at most {BytesPerFrame} are allowed");
    }
}
