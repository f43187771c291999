using Kickrider.CommandLine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Hosting;

namespace Kickrider;

public static class Program
{
    public const int ExitCrash = 1;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // A self-check of the drawing path, used by the render smoke test; not part of the usage.
        if (args is ["--render-probe", var png]) return Desktop.Rendering.RenderProbe.Run(png);
        var parsed = CommandLineParser.Parse(args);
        if (Usage.HandleEarlyExit(parsed, output, error) is { } code) return code;
        var options = parsed.Options!;

        if (DataDirectoryClaim.TryClaim(options.DataDir, error, out var dataDir, out var claim) is { } refused) return refused;
        using var held = claim;
        using var log = Log.ForDataDirectory(dataDir);
        log.Threshold = (LogLevel)(int)options.LogLevel;
        Log.Default = log;
        try
        {
            using var session = new GameSession(options with { DataDir = dataDir }, log);
            return session.Run(error);
        }
        catch (Exception e)
        {
            log.Error("Unhandled exception; Kickrider stops.", e);
            return ExitCrash;
        }
    }
}
