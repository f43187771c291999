/*
 * Pins down the text format of automation scripts by feeding lines to ScriptParser and comparing
 * the outcome with commands built by the ScriptCommand factories. ParseOne serves the tests that
 * look at one good command; the others pass a whole text to Parse, or a path to ParseFile, and
 * read Commands and Errors from the result. Errors come back as data with a line number and a
 * message, so bad input is checked without catching exceptions.
 */
using System.Numerics;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Input;

namespace Kickrider.Tests.Engine.Automation;

public class ScriptParserTests
{
    /// <summary>
    /// Parses a line that must be good and hold exactly one command; the joined errors show why a
    /// line was rejected. The parser stores the source line, 1 here, while factory-built commands
    /// carry none, so Line is reset to 0 or the equality check in ReadsGoodLines would fail.
    /// </summary>
    private static ScriptCommand ParseOne(string line)
    {
        var result = ScriptParser.Parse(line);
        Assert.True(result.Succeeded, string.Join("; ", result.Errors));
        return Assert.Single(result.Commands) with { Line = 0 };
    }

    /// <summary>
    /// Pairs a line with the command it must equal. Words and key names may be in any case,
    /// left_control reads as LeftControl, tabs or repeated spaces separate words, and 007 gives
    /// frame 7. Click targets and screenshot paths run to the end of the line or to a comment, so
    /// "Play Again" keeps its inner space but loses the spaces before a #.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "30  key down Right", ScriptCommand.KeyDown(30, Key.Right) },
        { "90 key up RIGHT", ScriptCommand.KeyUp(90, Key.Right) },
        { "0 key down left_control", ScriptCommand.KeyDown(0, Key.LeftControl) },
        { "1\tKEY DOWN space", ScriptCommand.KeyDown(1, Key.Space) },
        { "120 click OnPlayBtnClick    # press and release", ScriptCommand.Click(120, "OnPlayBtnClick") },
        { "121 click OnSelectDifficulty(Hard)", ScriptCommand.Click(121, "OnSelectDifficulty(Hard)") },
        { "122 click PlayAgain", ScriptCommand.Click(122, "PlayAgain") },
        { "123 click OnChooseBikeBtnClick(-1)", ScriptCommand.Click(123, "OnChooseBikeBtnClick(-1)") },
        { "124 click OnSetName(two words)", ScriptCommand.Click(124, "OnSetName(two words)") },
        { "125 click Coin (2)", ScriptCommand.Click(125, "Coin (2)") },
        { "126 click Play Again", ScriptCommand.Click(126, "Play Again") },
        { "130 down OnKickBtnClick(true)", ScriptCommand.Down(130, "OnKickBtnClick(true)") },
        { "150 up OnKickBtnClick(true)", ScriptCommand.Up(150, "OnKickBtnClick(true)") },
        { "151 down OnNitroBtn", ScriptCommand.Down(151, "OnNitroBtn") },
        { "160 pointer down 640 360", ScriptCommand.PointerDown(160, new Vector2(640, 360)) },
        { "161 pointer up 640 360", ScriptCommand.PointerUp(161, new Vector2(640, 360)) },
        { "162 pointer move 12.5 -3", ScriptCommand.PointerMove(162, new Vector2(12.5f, -3)) },
        { "170 slider OnChangeGameVolumeClick 0.5", ScriptCommand.Slider(170, "OnChangeGameVolumeClick", 0.5) },
        { "200 screenshot shots/menu.png", ScriptCommand.Screenshot(200, "shots/menu.png") },
        { "201 screenshot my shots/menu 1.png", ScriptCommand.Screenshot(201, "my shots/menu 1.png") },
        { "300 dump state.json", ScriptCommand.Dump(300, "state.json") },
        { "400 quit", ScriptCommand.Quit(400) },
        { "400 QUIT # bye", ScriptCommand.Quit(400) },
        { "5 dt 0.016666668", ScriptCommand.FrameTime(5, 0.016666668) },
        { "6 dt 1e-3", ScriptCommand.FrameTime(6, 0.001) },
        { "7 axis Horizontal -0.25", ScriptCommand.Axis(7, "Horizontal", -0.25) },
        { "007 quit", ScriptCommand.Quit(7) },
        { "8 pad down A", ScriptCommand.PadDown(8, PadButton.A) },
        { "9 PAD UP rightbumper", ScriptCommand.PadUp(9, PadButton.RightBumper) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void ReadsGoodLines(string line, ScriptCommand expected) => Assert.Equal(expected, ParseOne(line));

    /// <summary>
    /// A target splits only when it is a plain name with the brackets directly behind it. "Coin
    /// (2)" has a space before its bracket and "Play Again" is two words, so both leave Handler and
    /// Argument null. The argument runs from the first bracket to the last: OnFoo(a(b)) gives a(b).
    /// </summary>
    [Theory]
    [InlineData("OnSelectDifficulty(Hard)", "OnSelectDifficulty", "Hard")]
    [InlineData("OnQuitAction(true)", "OnQuitAction", "true")]
    [InlineData("OnSetName()", "OnSetName", "")]
    [InlineData("OnFoo(a(b))", "OnFoo", "a(b)")]
    [InlineData("OnPlayBtnClick", "OnPlayBtnClick", null)]
    [InlineData("Coin (2)", null, null)]
    [InlineData("Play Again", null, null)]
    public void ClickTargetsSplitIntoHandlerAndArgument(string target, string? handler, string? argument)
    {
        var command = ParseOne("1 click " + target);
        Assert.Equal(target, command.Target);
        Assert.Equal(handler, command.Handler);
        Assert.Equal(argument, command.Argument);
    }

    /// <summary>
    /// Pairs a bad line with a fragment its message must contain. Some values are refused although
    /// .NET parsing could take them, such as a signed frame number, NaN as a coordinate or 3 as a
    /// pad button. Others are too big: 99999999999 does not fit in 32 bits, and 1e40 is above the
    /// largest float, about 3.4e38. In "dump #state.json" the # starts a comment, so no path is
    /// left.
    /// </summary>
    [Theory]
    [InlineData("jump", "a line must start with a frame number")]
    [InlineData("-1 quit", "frame number")]
    [InlineData("+1 quit", "frame number")]
    [InlineData("1.5 quit", "frame number")]
    [InlineData("99999999999 quit", "too large")]
    [InlineData("10", "no command")]
    [InlineData("10 jump", "unknown command 'jump'")]
    [InlineData("10 key Right", "key down NAME")]
    [InlineData("10 key down", "key down NAME")]
    [InlineData("10 key press Right", "key down NAME")]
    [InlineData("10 key down Right Left", "key down NAME")]
    [InlineData("10 key down Rigth", "unknown key 'Rigth'")]
    [InlineData("10 key down NULL", "unknown key 'NULL'")]
    [InlineData("10 click", "click needs")]
    [InlineData("10 down", "down needs")]
    [InlineData("10 up  # only a comment", "up needs")]
    [InlineData("10 click OnSelectDifficulty(Hard", "missing ')'")]
    [InlineData("10 pointer down 640", "pointer down X Y")]
    [InlineData("10 pointer press 1 2", "pointer down X Y")]
    [InlineData("10 pointer down 1 2 3", "pointer down X Y")]
    [InlineData("10 pointer up x 2", "not two numbers")]
    [InlineData("10 pointer up 1e40 2", "out of range")]
    [InlineData("10 pointer move NaN 2", "not two numbers")]
    [InlineData("10 slider OnVolume", "slider HANDLER VALUE")]
    [InlineData("10 slider OnVolume loud", "not a number")]
    [InlineData("10 slider OnVolume 0,5", "not a number")]
    [InlineData("10 slider On-Volume 0.5", "not a handler name")]
    [InlineData("10 screenshot", "needs a file path")]
    [InlineData("10 dump #state.json", "needs a file path")]
    [InlineData("10 quit now", "quit takes nothing")]
    [InlineData("10 dt", "dt SECONDS")]
    [InlineData("10 dt 0", "above 0")]
    [InlineData("10 dt -0.016", "above 0")]
    [InlineData("10 dt Infinity", "above 0")]
    [InlineData("10 axis Horizontal 1.5", "outside -1..1")]
    [InlineData("10 axis Horizontal", "axis NAME VALUE")]
    [InlineData("10 pad down Q", "unknown pad button 'Q'")]
    [InlineData("10 pad down 3", "unknown pad button '3'")]
    [InlineData("10 pad press A", "pad down BUTTON")]
    [InlineData("10 pad down", "pad down BUTTON")]
    public void BadLinesAreReportedWithTheirNumber(string badLine, string expected)
    {
        var text = "# a script\n\n0 key down Right\n" + badLine + "\n20 quit\n";
        var result = ScriptParser.Parse(text);

        Assert.False(result.Succeeded);
        // The two good lines yield nothing either: a script with an error is rejected whole, so it
        // cannot run in part.
        Assert.Empty(result.Commands);
        var error = Assert.Single(result.Errors);
        Assert.Equal(4, error.Line);
        Assert.Contains(expected, error.Message);
        Assert.StartsWith("line 4: ", error.ToString());
    }

    [Fact]
    public void EveryBadLineIsReported()
    {
        var result = ScriptParser.Parse("1 jump\n2 quit\r\n3 key down Nope\r\n");
        Assert.Equal([1, 3], result.Errors.Select(e => e.Line));
    }

    [Fact]
    public void ASecondFrameTimeForTheSameFrameIsAnError()
    {
        var result = ScriptParser.Parse("4 dt 0.01\n5 dt 0.01\n4 dt 0.02\n");
        var error = Assert.Single(result.Errors);
        Assert.Equal(3, error.Line);
        Assert.Contains("line 1", error.Message);
    }

    [Fact]
    public void BlankLinesAndCommentsAreSkippedAndLineNumbersKept()
    {
        var result = ScriptParser.Parse("\uFEFF# recorded\r\n\r\n   \n\t# indented comment\n12 quit # end\n");
        var command = Assert.Single(result.Commands);
        Assert.Equal(5, command.Line);
        Assert.Equal(12, command.Frame);
    }

    [Fact]
    public void CommandsAreSortedByFrameKeepingTheOrderWithinAFrame()
    {
        // The sort by frame has to be stable, which List.Sort does not promise: the two keys of
        // frame 5 and the two clicks of frame 10 must stay in the order they were written.
        var result = ScriptParser.Parse("""
            20 quit
            5 key down A
            10 click First
            5 key down B
            10 click Second
            0 dt 0.02
            """);
        Assert.Equal([0, 5, 5, 10, 10, 20], result.Commands.Select(c => c.Frame));
        Assert.Equal([Key.A, Key.B], result.Commands.Where(c => c.Frame == 5).Select(c => c.Key));
        Assert.Equal(["First", "Second"], result.Commands.Where(c => c.Frame == 10).Select(c => c.Target));
    }

    [Fact]
    public void AnEmptyScriptIsFine()
    {
        var result = ScriptParser.Parse("");
        Assert.True(result.Succeeded);
        Assert.Empty(result.Commands);
    }

    [Fact]
    public void AMissingFileIsAnErrorNotAnException()
    {
        var result = ScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "kickrider-no-such-script.txt"));
        var error = Assert.Single(result.Errors);
        Assert.Equal(0, error.Line);
        Assert.Contains("cannot read script", error.ToString());
    }

    /// <summary>
    /// A relative path is placed under the given directory, while a rooted one comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("shots/menu.png", "/data/kr/shots/menu.png")]
    [InlineData("/tmp/a.png", "/tmp/a.png")]
    public void RelativePathsAreRelativeToTheDataDir(string path, string expected) =>
        Assert.Equal(expected, ScriptCommand.Screenshot(0, path).ResolvePath("/data/kr"));
}
