/*
 * Checks the path from a command line to launch options: parsing, the error that names the
 * culprit, the early exit for help, version and errors, and the choice of a seed. Parse gives the
 * raw result for lines expected to fail, while ParseOk also demands success and returns the
 * options. No test starts the game; output goes to string writers.
 */
using Kickrider.CommandLine;

namespace Kickrider.Tests.Host.CommandLine;

public class CommandLineParserTests
{
    private const string DefaultDir = "/home/rider/.local/share/kickrider";

    /// <summary>
    /// Splitting at spaces and dropping empty pieces turns an empty line into no arguments at all.
    /// A value that contains a space cannot be written this way.
    /// </summary>
    private static CommandLineResult Parse(string line) =>
        CommandLineParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), DefaultDir);

    private static LaunchOptions ParseOk(string line)
    {
        var result = Parse(line);
        // The parser's error serves as the failure message, so a failing test shows why the line
        // was refused.
        Assert.True(result.Succeeded, result.Error);
        return result.Options!;
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = ParseOk("");
        // Compares the options as a whole, so a default that strays fails here even if it has no
        // line of its own below.
        Assert.Equal(new LaunchOptions { DataDir = DefaultDir }, o);
        Assert.Equal(LogLevelOption.Info, o.LogLevel);
        Assert.Equal(PlatformOption.Desktop, o.Platform);
        Assert.Null(o.Ads);
        Assert.Null(o.Seed);
        Assert.Null(o.FixedFrameTime);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The one option with a value that is missing here is --record, which cannot be combined
        // with --headless or --script.
        var o = ParseOk("--scene Sandbox --headless --frames 600 --dt 0.02 --seed -7 --data-dir /tmp/kr " +
                        "--script /tmp/in.txt --dump /tmp/out.json --log-level debug --platform android " +
                        "--offline --autopilot --dev --ads never");
        Assert.Equal("Sandbox", o.Scene);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(0.02, o.FrameTime);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/kr", o.DataDir);
        Assert.Equal("/tmp/in.txt", o.ScriptPath);
        Assert.Equal("/tmp/out.json", o.DumpPath);
        Assert.Equal(LogLevelOption.Debug, o.LogLevel);
        Assert.Equal(PlatformOption.Android, o.Platform);
        Assert.True(o.Offline);
        Assert.True(o.Autopilot);
        Assert.True(o.Developer);
        Assert.Equal(AdsOption.Never, o.Ads);
    }

    /// <summary>
    /// The first row also shows that an exponent is accepted: 1e-2 is read as 0.01.
    /// </summary>
    [Theory]
    [InlineData("--frames=600 --scene=Gameplay --dt=1e-2", 600, "Gameplay", 0.01)]
    [InlineData("--frames 1 --scene MainMenu --dt 0.5", 1, "MainMenu", 0.5)]
    public void ValuesMayFollowAnEqualsSign(string line, int frames, string scene, double dt)
    {
        var o = ParseOk(line);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(dt, o.FrameTime);
    }

    /// <summary>
    /// Only the values ignore case; an option name does not, as the refused --Headless below shows.
    /// A null for ads means the option was not given, which differs from every mode.
    /// </summary>
    [Theory]
    [InlineData("--log-level trace", LogLevelOption.Trace, PlatformOption.Desktop, null)]
    [InlineData("--log-level WARNING --platform iphone", LogLevelOption.Warning, PlatformOption.Iphone, null)]
    [InlineData("--log-level=error --platform=Android --ads=always", LogLevelOption.Error, PlatformOption.Android, AdsOption.Always)]
    [InlineData("--ads random", LogLevelOption.Info, PlatformOption.Desktop, AdsOption.Random)]
    public void ChoicesIgnoreCase(string line, LogLevelOption level, PlatformOption platform, AdsOption? ads)
    {
        var o = ParseOk(line);
        Assert.Equal(level, o.LogLevel);
        Assert.Equal(platform, o.Platform);
        Assert.Equal(ads, o.Ads);
    }

    [Theory]
    [InlineData("--help", true, false)]
    [InlineData("-h", true, false)]
    [InlineData("--version", false, true)]
    public void HelpAndVersion(string line, bool help, bool version)
    {
        var o = ParseOk(line);
        Assert.Equal(help, o.Help);
        Assert.Equal(version, o.Version);
    }

    [Fact]
    public void HeadlessRunsDefaultToASixtiethOfASecond()
    {
        // Headless alone gives 1/60, an explicit --dt replaces it, and --dt fixes the step in a
        // window too. With neither, the value is null, as the defaults test checks.
        Assert.Equal(1.0 / 60.0, ParseOk("--headless").FixedFrameTime);
        Assert.Equal(0.25, ParseOk("--headless --dt 0.25").FixedFrameTime);
        Assert.Equal(0.25, ParseOk("--dt 0.25").FixedFrameTime);
    }

    [Fact]
    public void RelativePathsAreMadeAbsoluteAgainstTheWorkingFolder()
    {
        var o = ParseOk("--dump out.json --data-dir data --script scripts/a.txt");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "out.json"), o.DumpPath);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "data"), o.DataDir);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "scripts", "a.txt"), o.ScriptPath);
    }

    /// <summary>
    /// Without --headless the game runs in a window, the only mode in which --record is allowed.
    /// </summary>
    [Fact]
    public void RecordIsAcceptedInAWindow() =>
        Assert.Equal("/tmp/session.txt", ParseOk("--record /tmp/session.txt --seed 4").RecordPath);

    /// <summary>
    /// The second argument is the text the error must contain. Some rows guard against easy
    /// leniencies: --frame is not taken as short for --frames, --scene does not swallow a following
    /// option as its value, a level cannot be given as a number, and 3000000000 lies beyond the int
    /// limit of 2147483647. The value 1e-60 is above zero as a double but would round to zero as a
    /// float. The --record clash is tried in both orders.
    /// </summary>
    [Theory]
    // wrong option
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--Headless", "--Headless")]
    [InlineData("--frames=10 --frame=10", "--frame")]
    [InlineData("Sandbox", "Sandbox")]
    [InlineData("-x", "-x")]
    // wrong value
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames 2.5", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--dt 0", "--dt")]
    [InlineData("--dt -0.1", "--dt")]
    [InlineData("--dt NaN", "--dt")]
    [InlineData("--dt Infinity", "--dt")]
    [InlineData("--dt 1e-60", "--dt")]
    [InlineData("--dt 0,5", "--dt")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed 3000000000", "--seed")]
    [InlineData("--log-level verbose", "--log-level")]
    [InlineData("--log-level 2", "--log-level")]
    [InlineData("--platform windows", "--platform")]
    [InlineData("--ads sometimes", "--ads")]
    [InlineData("--headless=yes", "--headless")]
    // missing value
    [InlineData("--frames", "--frames")]
    [InlineData("--scene --headless", "--scene")]
    [InlineData("--scene=", "--scene")]
    [InlineData("--dump", "--dump")]
    // repeated
    [InlineData("--frames 1 --frames 2", "--frames")]
    // combinations
    [InlineData("--headless --record /tmp/r.txt", "--record")]
    [InlineData("--record /tmp/r.txt --headless", "--record")]
    [InlineData("--script /tmp/r.txt --record /tmp/r.txt", "--record")]
    public void BadCommandLinesNameTheCulprit(string line, string named)
    {
        var result = Parse(line);
        Assert.False(result.Succeeded);
        Assert.Null(result.Options);
        Assert.Contains(named, result.Error);
        // The error is printed as a single line ahead of the usage text, so it must not contain a
        // break.
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void AnErrorPrintsOneLineThenTheUsageAndExitsWithTwo()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Usage.HandleEarlyExit(Parse("--frames abc"), output, error);

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        // The first line is the error. Joining the rest with the same separator restores the usage
        // text exactly, so a stray or missing line fails.
        var lines = error.ToString().Split('\n');
        Assert.Contains("--frames", lines[0]);
        Assert.Contains("abc", lines[0]);
        Assert.Equal(Usage.Text, string.Join('\n', lines.Skip(1)));
    }

    [Theory]
    [InlineData("--help", "usage:")]
    [InlineData("--version", "Kickrider 0.2.0")]
    public void HelpAndVersionPrintAndExitWithZero(string line, string expected)
    {
        var output = new StringWriter();
        Assert.Equal(0, Usage.HandleEarlyExit(Parse(line), output, new StringWriter()));
        // Only the beginning is compared, which leaves the rest of the usage text free to change.
        Assert.StartsWith(expected, output.ToString());
    }

    /// <summary>
    /// A null exit code tells the caller to go on and run the game, unlike 0, which means finished
    /// successfully.
    /// </summary>
    [Fact]
    public void ARunnableCommandLineDoesNotExitEarly() =>
        Assert.Null(Usage.HandleEarlyExit(Parse("--headless"), new StringWriter(), new StringWriter()));

    [Fact]
    public void UsageListsEveryOption()
    {
        // The two spaces before and the one after tie the match to an option's own entry in the
        // list, not to a mention elsewhere in the text.
        foreach (var option in new[] { "--scene NAME", "--headless", "--frames N", "--dt SECONDS", "--seed N",
                     "--data-dir DIR", "--script FILE", "--record FILE", "--dump FILE", "--log-level LEVEL",
                     "--platform NAME", "--offline", "--autopilot", "--dev", "--ads MODE", "--help", "--version" })
            Assert.Contains("  " + option + " ", Usage.Text);
        Assert.Contains("trace|debug|info|warning|error", Usage.Text);
        Assert.Contains("desktop|android|iphone", Usage.Text);
        Assert.Contains("always|never|random", Usage.Text);
    }

    [Fact]
    public void ClockSeedsAreNonNegativeAndSpreadOut()
    {
        // The inputs are 1000 neighbouring ticks, each 100 nanoseconds apart, so even launches
        // close together must get different seeds. The last check shows that equal ticks give an
        // equal seed.
        var seeds = Enumerable.Range(0, 1000).Select(i => SeedSource.FromTicks(638_000_000_000_000_000L + i)).ToList();
        Assert.All(seeds, s => Assert.True(s >= 0));
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.Equal(seeds[0], SeedSource.FromTicks(638_000_000_000_000_000L));
    }

    [Fact]
    public void AGivenSeedIsKept()
    {
        Assert.Equal(42, SeedSource.Resolve(ParseOk("--seed 42"), out var fromClock));
        Assert.False(fromClock);
        // The seed itself depends on the clock and cannot be predicted, so only the flag is
        // checked.
        SeedSource.Resolve(ParseOk(""), out fromClock);
        Assert.True(fromClock);
    }
}
