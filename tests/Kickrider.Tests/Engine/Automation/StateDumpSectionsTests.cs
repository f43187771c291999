/*
 * Checks two parts of the state dump: the labels drawn through ImmediateGui and the values that
 * components report as readouts. Gauge supplies both; the test steps a world that holds it, then
 * Dump writes the state as JSON and parses it for the asserts.
 */
using System.Numerics;
using System.Text.Json;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Automation;

public class StateDumpSectionsTests
{
    private sealed class Gauge : Component, IDumpReadout
    {
        public float Value = 41.5f;

        protected internal override void OnGui(ImmediateGui gui)
        {
            gui.Color = Color.Yellow;
            // Labels inside the group are placed from its corner, so (10, 20) here is (110, 70) on
            // screen. The pivot below uses the same group coordinates.
            gui.BeginGroup(new Rect(100, 50, 400, 400));
            gui.Label(new Rect(10, 20, 80, 30), "41 KM/H");
            gui.RotateAroundPivot(90f, new Vector2(10, 20));
            gui.Label(new Rect(10, 20, 80, 30), "turned");
            gui.EndGroup();
        }

        public void WriteReadout(DumpReadout into)
        {
            into.Add("value", Value);
            into.Add("on", true);
        }
    }

    private static JsonElement Dump(World world)
    {
        using var stream = new MemoryStream();
        StateDump.Write(world, stream, [typeof(StateDumpSectionsTests).Assembly]);
        // The JsonDocument is not disposed here because the returned element still reads from it.
        return JsonDocument.Parse(stream.ToArray()).RootElement;
    }

    [Fact]
    public void The_dump_lists_the_labels_drawn_last_frame_in_screen_pixels_and_each_readout()
    {
        var world = Fixtures.WorldWithScene(w => w.CreateObject("Dash").AddComponent<Gauge>());
        world.Step(2);
        var root = Dump(world);

        var labels = root.GetProperty("gui").EnumerateArray().ToList();
        Assert.Equal(2, labels.Count);
        Assert.Equal("41 KM/H", labels[0].GetProperty("text").GetString());
        Assert.Equal([110f, 70f, 80f, 30f], labels[0].GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal("#FFEB04FF", labels[0].GetProperty("color").GetString());
        // Turned a quarter round about its corner: the box around it stands upright, left of the pivot.
        var turned = labels[1].GetProperty("rect").EnumerateArray().Select(e => MathF.Round(e.GetSingle(), 3)).ToArray();
        // The pivot is (110, 70) on screen. After a 90 degree turn with y down, the side of 80
        // runs downwards and the side of 30 runs to the left: x = 110 - 30 = 80, y = 70, size 30
        // by 80. Rounding hides the small float error of the rotation.
        Assert.Equal([80f, 70f, 30f, 80f], turned);

        var readout = Assert.Single(root.GetProperty("readouts").EnumerateArray());
        Assert.Equal("Dash", readout.GetProperty("path").GetString());
        Assert.Equal("Gauge", readout.GetProperty("type").GetString());
        Assert.Equal(41.5, readout.GetProperty("values").GetProperty("value").GetDouble());
        Assert.True(readout.GetProperty("values").GetProperty("on").GetBoolean());
    }
}
