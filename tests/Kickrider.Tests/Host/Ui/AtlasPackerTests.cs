/*
 * Checks that the atlas packer keeps its slots on the square page and apart, and that it reuses
 * freed room. One test mixes random allocations and frees; the other fills a small page exactly,
 * then goes through refusals, reuse and an emptied row. Both keep their own list of live slots,
 * compare its length with the packer's count and hand it to AssertApart.
 */
using Kickrider.Desktop.Ui;

namespace Kickrider.Tests.Host.Ui;

public class AtlasPackerTests
{
    /// <summary>
    /// The strict comparisons let slots touch: one at X 0, 16 wide, does not overlap a neighbour at
    /// X 16.
    /// </summary>
    private static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static void AssertApart(IReadOnlyList<AtlasSlot> slots, int size)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= size && s.Y + s.Height <= size, $"{s} leaves the page");
            for (int j = i + 1; j < slots.Count; j++) Assert.False(Overlap(s, slots[j]), $"{s} overlaps {slots[j]}");
        }
    }

    [Fact]
    public void Rectangles_of_mixed_sizes_stay_on_the_page_and_never_overlap_while_some_are_freed_and_others_come()
    {
        var packer = new AtlasPacker(512);
        // The fixed seed repeats the same sequence, so a failure can be reproduced.
        var random = new Random(3);
        var live = new List<AtlasSlot>();
        for (int step = 0; step < 2000; step++)
        {
            if (live.Count > 0 && random.Next(3) == 0)
            {
                int i = random.Next(live.Count);
                packer.Free(live[i]);
                live.RemoveAt(i);
                continue;
            }
            // Upper bounds are exclusive: sizes run 1..119 by 1..69. A refused request is passed
            // over.
            int w = random.Next(1, 120), h = random.Next(1, 70);
            if (packer.TryAllocate(w, h, out var slot))
            {
                Assert.Equal((w, h), (slot.Width, slot.Height));
                live.Add(slot);
            }
        }
        Assert.True(live.Count > 10, "the page should hold a fair number at once");
        Assert.Equal(live.Count, packer.Live);
        AssertApart(live, 512);
    }

    [Fact]
    public void A_full_page_says_no_until_room_is_freed_and_a_freed_row_takes_other_sizes()
    {
        var packer = new AtlasPacker(64);
        var row = new List<AtlasSlot>();
        while (packer.TryAllocate(16, 16, out var slot)) row.Add(slot);
        Assert.Equal(16, row.Count); // four rows of four
        Assert.False(packer.TryAllocate(1, 1, out _));
        Assert.False(packer.TryAllocate(65, 1, out _));
        Assert.False(packer.TryAllocate(0, 4, out _));

        packer.Free(row[5]);
        packer.Free(row[5]); // a second free of the same slot is ignored
        Assert.True(packer.TryAllocate(10, 12, out var small)); // same row height after rounding: the freed place
        Assert.Equal((row[5].X, row[5].Y), (small.X, small.Y));

        foreach (var slot in row.Where(s => s.Y == 0)) packer.Free(slot);
        Assert.True(packer.TryAllocate(64, 16, out var wide)); // the emptied row starts over at its left
        Assert.Equal((0, 0), (wide.X, wide.Y));
        // Sixteen slots less the four at Y 0 and row[5] leave eleven; small and wide make
        // thirteen.
        var live = row.Where((s, i) => s.Y != 0 && i != 5).Append(small).Append(wide).ToList();
        Assert.Equal(live.Count, packer.Live);
        AssertApart(live, 64);
    }
}
