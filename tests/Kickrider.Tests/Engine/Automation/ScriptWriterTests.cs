/*
 * Checks that recorded input scripts can be written as text and read back without loss. The
 * central test sends a session of commands through ScriptWriter and ScriptParser and expects equal
 * commands; others pin the exact line format, the refusal of unreadable targets and the bytes of a
 * created file. The last test records frames into a null stream and requires that steady recording
 * allocates nothing. Text is inspected only after the writer has been disposed or flushed.
 */
using System.Numerics;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Input;

namespace Kickrider.Tests.Engine.Automation;

public class ScriptWriterTests
{
    /// <summary>
    /// The values are picked to be awkward in text: 1.0 / 3.0 and 719.99994f need their full
    /// digits, 1e-5f may come out in exponent form, and some names hold spaces or brackets. A new
    /// kind of command belongs here too, so that its round trip is covered.
    /// </summary>
    private static readonly ScriptCommand[] Session =
    [
        ScriptCommand.FrameTime(0, 0.016666668),
        ScriptCommand.FrameTime(1, 1.0 / 3.0),
        ScriptCommand.KeyDown(1, Key.LeftControl),
        ScriptCommand.KeyUp(2, Key.Kp0),
        ScriptCommand.PointerMove(3, new Vector2(0.1f, 719.99994f)),
        ScriptCommand.PointerDown(3, new Vector2(640, 360)),
        ScriptCommand.PointerUp(4, new Vector2(-1.5f, 1e-5f)),
        ScriptCommand.Click(5, "OnSelectDifficulty(Hard)"),
        ScriptCommand.Down(6, "OnKickBtnClick(true)"),
        ScriptCommand.Up(7, "OnKickBtnClick(true)"),
        ScriptCommand.Click(8, "Coin (2)"),
        ScriptCommand.Slider(9, "OnChangeGameVolumeClick", 0.1f),
        ScriptCommand.Axis(10, "Horizontal", -0.7),
        ScriptCommand.PadDown(10, PadButton.RightBumper),
        ScriptCommand.PadUp(11, PadButton.Start),
        ScriptCommand.Screenshot(11, "shots/a b.png"),
        ScriptCommand.Dump(12, "state.json"),
        ScriptCommand.Quit(13),
    ];

    [Fact]
    public void ARecordedSessionReadsBackExactly()
    {
        var text = new StringWriter();
        // The writer is disposed before the text is read, so nothing can still sit in a buffer. A
        // StringWriter still gives its text after being closed.
        using (var writer = new ScriptWriter(text))
        {
            // The line break inside the comment is deliberate: if its second line were written
            // bare, the parser would meet it as a command and the comparison below would fail.
            writer.Comment("recorded with --seed 42\nsecond line");
            foreach (var command in Session)
                writer.Write(command);
        }

        var result = ScriptParser.Parse(text.ToString());

        Assert.True(result.Succeeded, string.Join("; ", result.Errors));
        // Parsed commands carry the line they were read from, while those in Session do not, so
        // Line is cleared before the records are compared by value.
        Assert.Equal(Session, result.Commands.Select(c => c with { Line = 0 }));
    }

    [Theory]
    [InlineData("key down LeftControl")]
    [InlineData("click OnSelectDifficulty(Hard)")]
    [InlineData("pointer move 12.5 360")]
    [InlineData("slider OnChangeGameVolumeClick 0.5")]
    [InlineData("dt 0.016666668")]
    [InlineData("pad down RightBumper")]
    [InlineData("quit")]
    public void LinesHaveTheFrameFirstAndTheCanonicalSpelling(string command)
    {
        // The line is parsed and formatted again, so a spelling the parser accepts but the writer
        // would not produce fails here.
        var line = "42 " + command;
        var parsed = Assert.Single(ScriptParser.Parse(line).Commands);
        Assert.Equal(line, ScriptWriter.FormatLine(parsed));
    }

    [Fact]
    public void WritesOneLinePerCommandWithUnixLineEnds()
    {
        var text = new StringWriter();
        var writer = new ScriptWriter(text);
        writer.KeyDown(30, Key.Right);
        writer.FrameTime(31, 0.02);
        // This writer is not disposed, so the flush is what guarantees that the text is complete.
        writer.Flush();
        // The expected ends are a bare \n, which a writer using the platform's own line end would
        // miss on Windows.
        Assert.Equal("30 key down Right\n31 dt 0.02\n", text.ToString());
    }

    [Theory]
    [InlineData("Bad#Name")]
    [InlineData("two\nlines")]
    [InlineData("")]
    public void RefusesTextThatWouldNotReadBack(string target)
    {
        // A line break would split the command in two and an empty target would leave the click
        // without a name, so the writer throws at once instead of leaving a script that fails on
        // replay.
        var writer = new ScriptWriter(new StringWriter());
        Assert.Throws<ArgumentException>(() => writer.Click(1, target));
    }

    [Fact]
    public void CreateWritesAFileWithoutAByteOrderMark()
    {
        // The fresh Guid keeps test runs that overlap from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"kickrider-record-{Guid.NewGuid():N}.txt");
        try
        {
            using (var writer = ScriptWriter.Create(path))
                writer.Quit(3);
            // Raw bytes are compared because reading the file as text would silently drop a byte
            // order mark, which is three extra bytes in UTF-8.
            Assert.Equal("3 quit\n"u8.ToArray(), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void RecordingAFrameDoesNotAllocate()
    {
        // Stream.Null discards the bytes, so what is measured is the formatting and the buffering
        // alone.
        using var writer = new ScriptWriter(new StreamWriter(Stream.Null));
        void RecordFrame(int frame)
        {
            writer.FrameTime(frame, 0.016683);
            writer.KeyDown(frame, Key.Right);
            writer.PadDown(frame, PadButton.A);
            writer.PointerMove(frame, new Vector2(640.25f, 360.5f));
        }

        // Warm up until the stream writer has flushed once and made its byte buffer.
        for (var frame = 0; frame < 200; frame++)
            RecordFrame(frame);
        // Frame numbers carry on from the warm-up, so the measured calls format new numbers, as a
        // real recording does.
        var next = 200;
        Assert.Equal(0, SteadyAllocation.Of(_ => RecordFrame(next++), framesPerWindow: 1000));
    }
}
