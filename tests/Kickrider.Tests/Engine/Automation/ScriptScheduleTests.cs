/*
 * Checks that ScriptSchedule orders commands by frame and that TakeDue hands out each one once, up
 * to the frame asked for. Kinds copies the returned span into a list so that it can be compared.
 */
using Kickrider.Engine.Automation;
using Kickrider.Engine.Input;

namespace Kickrider.Tests.Engine.Automation;

public class ScriptScheduleTests
{
    [Fact]
    public void HandsOutEachCommandOnceWhenItsFrameComes()
    {
        var schedule = new ScriptSchedule(ScriptParser.Parse("2 key down A\n0 dt 0.02\n2 key up A\n5 quit\n").Commands);

        Assert.Equal([ScriptCommandKind.FrameTime], Kinds(schedule.TakeDue(0)));
        Assert.Empty(Kinds(schedule.TakeDue(1)));
        Assert.Equal([ScriptCommandKind.KeyDown, ScriptCommandKind.KeyUp], Kinds(schedule.TakeDue(2)));
        Assert.Empty(Kinds(schedule.TakeDue(2)));
        Assert.False(schedule.Finished);
        // Frame 9 is past the quit at frame 5: commands of skipped frames are handed out late, not
        // lost.
        Assert.Equal([ScriptCommandKind.Quit], Kinds(schedule.TakeDue(9)));
        Assert.True(schedule.Finished);
    }

    [Fact]
    public void KeepsTheOrderOfCommandsBuiltInCode()
    {
        // Frames 3, 1, 3 come out as 1, 3, 3, with the two commands of frame 3 in the order given.
        var schedule = new ScriptSchedule([ScriptCommand.KeyDown(3, Key.B), ScriptCommand.KeyDown(1, Key.A), ScriptCommand.KeyUp(3, Key.B)]);
        Assert.Equal([Key.A, Key.B, Key.B], schedule.TakeDue(3).ToArray().Select(c => c.Key));
    }

    private static List<ScriptCommandKind> Kinds(ReadOnlySpan<ScriptCommand> due)
    {
        var kinds = new List<ScriptCommandKind>();
        foreach (var command in due)
            kinds.Add(command.Kind);
        return kinds;
    }
}
