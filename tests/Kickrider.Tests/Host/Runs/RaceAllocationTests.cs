using Kickrider.Game.race;
using Xunit.Abstractions;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// What a long race allocates frame by frame: "Gameplay" on "Hard" with the bot riding for 36,000 frames
/// at 1/60 s (ten minutes; the bot's races end and restart several times). Scene loads and the frames that
/// settle after them are left out. The frames that clone a template are counted apart: each clone is new
/// objects and components, which is what a fresh clone is. Every other steady frame may allocate only what
/// the race's changing texts and a new clone's first frames take (its animation bindings, its first
/// contacts, the rivals' timed sequences); on this race that is about 11 bytes a frame, and the bound is
/// the 16 bytes a frame the race is allowed in all. A per-frame allocation anywhere in the race (one
/// boxed value, one closure, one LINQ call) costs at least 24 bytes on every frame and breaks it.
/// </summary>
[Collection(GameStatics.Collection)]
[Trait("Category", "Long")]
public class RaceAllocationTests
{
    public const int Frames = 36_000;
    /// <summary>Frames after a scene load that are not judged: the new race's first spawns and its first texts.</summary>
    public const int SettleFrames = 120;
    public const double QuietBytesPerFrame = 16;

    private readonly ITestOutputHelper _output;

    public RaceAllocationTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_long_hard_race_allocates_between_its_clones_no_more_than_its_texts_take()
    {
        using var run = new GameRun(seed: 1, SceneNames.Gameplay, "Hard", autopilot: true);
        var world = run.World;
        run.Step(600);
        int sinceLoad = SettleFrames, loads = 0;
        world.Scenes.Loaded += _ => { sinceLoad = 0; loads++; };
        long quietBytes = 0, cloneBytes = 0;
        int quietFrames = 0, allocatingFrames = 0, clonesAtStart = world.ClonesMade, clonesJudged = 0;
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
                clonesJudged += world.ClonesMade - clones;
                continue;
            }
            quietFrames++;
            quietBytes += bytes;
            if (bytes > 0) allocatingFrames++;
        }

        double perFrame = (double)quietBytes / quietFrames;
        _output.WriteLine($"{loads} race restarts, {world.ClonesMade - clonesAtStart} clones ({clonesJudged} in judged frames, {cloneBytes / Math.Max(clonesJudged, 1)} B each)");
        _output.WriteLine($"{quietFrames} steady frames without a clone: {perFrame:F1} B a frame, {allocatingFrames} of them allocated");
        Assert.Empty(run.Errors);
        Assert.True(loads >= 2, $"the bot should have finished and restarted races; restarts: {loads}");
        Assert.True(quietFrames > Frames / 2, $"most frames should be steady frames without a clone; {quietFrames}");
        Assert.True(perFrame <= QuietBytesPerFrame, $"steady frames without a clone allocate {perFrame:F1} B a frame; at most {QuietBytesPerFrame} are allowed");
    }
}
