/*
 * Drives a SessionRecorder by hand through three frames of input, then reads its file back with
 * ScriptParser and compares the commands with a written-out list. The world's input state is set
 * first, and each frame then calls Capture before EndFrame. The recorder must be disposed before
 * the file is parsed, so the recording sits in its own using block.
 */
using System.Numerics;
using Kickrider.Desktop;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Input;

namespace Kickrider.Tests.Host.Desktop;

public class SessionRecorderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-record-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Keys_pad_buttons_and_the_stick_are_written_as_they_change_and_read_back_as_the_same_input()
    {
        var path = Path.Combine(_dir, "session.txt");
        var world = new World(new WorldOptions { Seed = 7 });
        var input = world.Input;
        using (var recorder = new SessionRecorder(path, world))
        {
            void Frame(float dt)
            {
                recorder.Capture(world);
                recorder.EndFrame(dt);
            }
            input.SetKey(Key.Right, true);
            input.SetPadButton(PadButton.B, true);
            // Both values are exact in binary, so they survive the trip through text and compare
            // equal to the double literals below.
            input.SetGamepadStick(new Vector2(-0.625f, 0.25f));
            input.SetPointer(new Vector2(640f, 360f), false);
            Frame(0.016f);
            Frame(0.017f); // nothing changed: only the frame time
            input.SetPadButton(PadButton.B, false);
            // Just the horizontal part moves. The vertical stays at 0.25, so the expected list has
            // no second vertical command for frame 2.
            input.SetGamepadStick(new Vector2(0f, 0.25f));
            Frame(0.018f);
        }

        // Parsed commands carry their place in the file. Setting Line to 0 leaves frame, kind and
        // value to be compared.
        var commands = ScriptParser.ParseFile(path).Commands.Select(c => c with { Line = 0 }).ToList();
        ScriptCommand[] expected =
        [
            ScriptCommand.KeyDown(0, Key.Right),
            ScriptCommand.PadDown(0, PadButton.B),
            ScriptCommand.Axis(0, InputState.Horizontal, -0.625),
            ScriptCommand.Axis(0, InputState.Vertical, 0.25),
            ScriptCommand.PointerMove(0, new Vector2(640f, 360f)),
            ScriptCommand.FrameTime(0, 0.016f),
            ScriptCommand.FrameTime(1, 0.017f),
            ScriptCommand.PadUp(2, PadButton.B),
            ScriptCommand.Axis(2, InputState.Horizontal, 0),
            ScriptCommand.FrameTime(2, 0.018f),
            ScriptCommand.Quit(3),
        ];
        Assert.Equal(expected, commands);
    }
}
