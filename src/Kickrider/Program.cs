/*
 * Turns the command line into one run of the game and an exit code. Run settles early exits and
 * the icon request first, then claims the data folder, opens the log inside it and hands over to a
 * GameSession. An exception that escapes the session goes to ReportCrash, which needs the session,
 * the log and its tail still open. The claim, the log and the tail are released in reverse order,
 * so the folder stays claimed until the log has closed.
 */
using Kickrider.CommandLine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using System.Runtime.InteropServices;
using Kickrider.Engine.Rendering;
using Kickrider.Game;
using Kickrider.Game.art;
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
        // A null code means the run goes on, and only then is Options read as non-null below.
        if (Usage.HandleEarlyExit(parsed, output, error) is { } code) return code;
        var options = parsed.Options!;

        if (options.WriteIconPath is { } iconPath) return WriteIcon(iconPath);

        FileSizeLimit.FailWritesInsteadOfStopping();
        if (DataDirectoryClaim.TryClaim(options.DataDir, error, out var dataDir, out var claim) is { } refused) return refused;
        using var held = claim;
        using var log = Log.ForDataDirectory(dataDir);
        // The cast goes by number, so both enums must give a level the same value.
        log.Threshold = (LogLevel)(int)options.LogLevel;
        Log.Default = log;
        using var tail = new LogTail(log, CrashReport.LogLines);
        log.Info($"Kickrider {GameVersion.Text} on {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}.");
        GameSession? session = null;
        try
        {
            // The session gets the folder that the claim returned, not the text the user typed.
            session = new GameSession(options with { DataDir = dataDir }, log);
            return session.Run(error);
        }
        catch (Exception e)
        {
            log.Error("Unhandled exception; Kickrider stops.", e);
            ReportCrash(e, args, session, dataDir, tail, log);
            return ExitCrash;
        }
        finally
        {
            // This runs after the catch body, so ReportCrash can still flush the preferences
            // before they are disposed.
            session?.Dispose();
        }
    }

    private static void ReportCrash(Exception e, string[] args, GameSession? session, string dataDir, LogTail tail, Log log)
    {
        // A failed save is only logged, because the crash report must still be written.
        try
        {
            session?.SavePreferences();
        }
        catch (Exception saveFailure)
        {
            log.Error("The preferences could not be saved after the crash.", saveFailure);
        }
        var report = CrashReport.Write(dataDir, e, args, session?.DescribeCrash(), tail.Lines(), log);
        if (report is not null) Console.Error.WriteLine($"Kickrider stopped on an error; the crash report is {report}");
    }

    private static int WriteIcon(string path)
    {
        try
        {
            PngFile.Write(GameIcon.Paint(), path);
            Console.Out.WriteLine($"Kickrider: icon written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kickrider: --write-icon: {path} cannot be written ({e.Message})");
            return Usage.ExitUsage;
        }
    }
}
