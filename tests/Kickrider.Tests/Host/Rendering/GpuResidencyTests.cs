/*
 * Tests how GpuResidency keeps, evicts and releases entries, with strings in place of GPU
 * resources so that no window is needed. BeginFrame moves time on, while TryGet and Add mark an
 * entry as used in the current frame. The unload callback writes to a list shared by the helpers,
 * and the tests read from it what was released.
 */
using Kickrider.Desktop.Rendering;

namespace Kickrider.Tests.Host.Rendering;

public class GpuResidencyTests
{
    private sealed class Key(string name)
    {
        public override string ToString() => name;
    }

    private readonly List<string> _unloaded = new();

    private GpuResidency<Key, string> Cache() => new(_unloaded.Add);

    /// <summary>
    /// Plays n frames and, if a key is given, looks it up in each one, which is what keeps its
    /// entry alive.
    /// </summary>
    private static void Frames(GpuResidency<Key, string> cache, int n, Key? used = null)
    {
        for (int i = 0; i < n; i++)
        {
            cache.BeginFrame();
            if (used is not null) cache.TryGet(used, out _);
        }
    }

    [Fact]
    public void What_goes_unused_for_the_eviction_time_is_unloaded_at_a_sweep_and_what_is_drawn_stays()
    {
        var cache = Cache();
        Key road = new("road"), bike = new("bike");
        cache.Add(road, "road mesh");
        cache.Add(bike, "bike mesh");

        // An entry is only unloaded at a sweep, which may come up to SweepEveryFrames after it
        // falls due, so both spans are played.
        Frames(cache, GpuResidency<Key, string>.EvictAfterFrames + GpuResidency<Key, string>.SweepEveryFrames, used: bike);

        Assert.Equal(["road mesh"], _unloaded);
        Assert.False(cache.TryGet(road, out _));
        Assert.True(cache.TryGet(bike, out var kept));
        Assert.Equal("bike mesh", kept);
    }

    [Fact]
    public void Nothing_is_unloaded_before_its_time_and_everything_on_shutdown()
    {
        var cache = Cache();
        cache.Add(new Key("a"), "a");
        cache.Add(new Key("b"), "b");
        Frames(cache, GpuResidency<Key, string>.EvictAfterFrames);
        Assert.Empty(_unloaded);

        cache.Dispose();
        // Sorted first, because the order of unloading at shutdown is not part of the rule.
        Assert.Equal(["a", "b"], _unloaded.Order());
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void After_a_new_scenes_first_frame_what_that_frame_did_not_use_is_dropped_at_once()
    {
        var cache = Cache();
        Key menuRoad = new("menu road"), bike = new("bike"), card = new("card");
        cache.Add(menuRoad, "menu road");
        cache.Add(bike, "bike");
        Frames(cache, 30, used: menuRoad);
        // The race's first frame draws the bike again and a card uploaded just now; the menu's road is gone.
        cache.BeginFrame();
        cache.TryGet(bike, out _);
        cache.Add(card, "card");
        // The bike had gone unused for 30 frames, but one lookup in this frame saves it, and
        // adding the card counts as use too.
        cache.DropUnused();

        Assert.Equal(["menu road"], _unloaded);
        Assert.True(cache.TryGet(bike, out _) && cache.TryGet(card, out _));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void A_forgotten_entry_is_not_unloaded_again()
    {
        var cache = Cache();
        var key = new Key("gone");
        cache.Add(key, "gone");
        // Forget removes the entry without calling the unload callback, so Dispose has nothing
        // left to release.
        cache.Forget(key);
        cache.Dispose();
        Assert.Empty(_unloaded);
    }

    [Fact]
    public void Keys_are_told_apart_by_reference_not_by_equality()
    {
        var cache = new GpuResidency<string, int>(_ => { });
        // The constructor makes two separate strings with equal text; two equal literals would be
        // the same object.
        string a = new('x', 3), b = new('x', 3);
        cache.Add(a, 1);
        Assert.False(cache.TryGet(b, out _));
        Assert.True(cache.TryGet(a, out var v));
        Assert.Equal(1, v);
    }
}
