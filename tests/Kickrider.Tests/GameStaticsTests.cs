/*
 * Checks that the snapshot in GameStatics covers the state that could leak from one test into the
 * next, by comparing it with the statics the state dump lists and with three fields named
 * outright.
 */
using Kickrider.Engine.Automation;
using Kickrider.Game.scenes;

namespace Kickrider.Tests;

[Collection(GameStatics.Collection)]
public class GameStaticsTests
{
    [Fact]
    public void Every_static_the_state_dump_lists_is_put_back_after_each_test()
    {
        var restored = GameStatics.Fields.ToHashSet();
        // Init-only fields are skipped because the snapshot leaves them out.
        foreach (var (key, field) in StateDump.DumpedStatics([typeof(SceneCatalog).Assembly]))
            if (!field.IsInitOnly) Assert.True(restored.Contains(field), $"{key} is not put back between tests");
    }

    [Fact]
    public void Singletons_and_event_listeners_are_put_back_too()
    {
        var names = GameStatics.Fields.Select(f => f.DeclaringType!.Name + "." + f.Name).ToHashSet();
        Assert.Contains("UIControl.Static", names);
        Assert.Contains("SavedDataManager.instance", names);
        Assert.Contains("RivalBikeBase.gameEnded", names);
    }
}
