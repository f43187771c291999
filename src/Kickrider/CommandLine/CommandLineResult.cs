namespace Kickrider.CommandLine;

/// <summary>Either the parsed options or a one-line error naming the offending option or value.</summary>
public sealed class CommandLineResult
{
    private CommandLineResult(LaunchOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public LaunchOptions? Options { get; }
    public string? Error { get; }
    public bool Succeeded => Options is not null;

    public static CommandLineResult Success(LaunchOptions options) => new(options, null);
    public static CommandLineResult Failure(string error) => new(null, error);
}
