namespace Kickrider.CommandLine;

public enum LogLevelOption { Trace, Debug, Info, Warning, Error }

public enum PlatformOption { Desktop, Android, Iphone }

public enum AdsOption { Always, Never, Random }

/// <summary>What the command line asked for. Paths are absolute (relative ones resolved against the working folder).</summary>
public sealed record LaunchOptions
{
    public const double HeadlessFrameTime = 1.0 / 60.0;

    /// <summary>Start in this scene instead of the start-up scene; null for the start-up scene.</summary>
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; init; }
    /// <summary>Fixed frame time in seconds as given; null for the host's default (see <see cref="FixedFrameTime"/>).</summary>
    public double? FrameTime { get; init; }
    /// <summary>Seed of the game's random generator; null when the caller should take one from the clock.</summary>
    public int? Seed { get; init; }
    public string DataDir { get; init; } = "";
    public string? ScriptPath { get; init; }
    public string? RecordPath { get; init; }
    public string? DumpPath { get; init; }
    public LogLevelOption LogLevel { get; init; } = LogLevelOption.Info;
    public PlatformOption Platform { get; init; } = PlatformOption.Desktop;
    public bool Offline { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>Developer mode: the developer keys are live.</summary>
    public bool Developer { get; init; }
    /// <summary>Forced ad fill; null leaves it to the ad settings.</summary>
    public AdsOption? Ads { get; init; }
    /// <summary>Write the game's icon to this PNG file and exit.</summary>
    public string? WriteIconPath { get; init; }
    /// <summary>Keep racing when the window loses focus (for recordings).</summary>
    public bool NoFocusPause { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The fixed frame time to run with, or null to follow real time (windowed without --dt).</summary>
    public double? FixedFrameTime => FrameTime ?? (Headless ? HeadlessFrameTime : null);
}
