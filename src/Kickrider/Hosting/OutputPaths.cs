using Kickrider.CommandLine;
using Kickrider.Engine.Automation;

namespace Kickrider.Hosting;

/// <summary>
/// Checks, before the first frame, that every file the run is asked to write (the dump, the recording, the
/// script's screenshots and dumps) can be written: its folder is made if missing and a probe file is
/// created and removed there. A run that would fail at its end fails at its start instead, in one line.
/// </summary>
internal static class OutputPaths
{
    private const string ProbePrefix = ".kickrider-write-test-";

    /// <summary>The one-line problem with the first output that cannot be written, or null.</summary>
    public static string? FirstProblem(LaunchOptions options, IReadOnlyList<ScriptCommand>? commands)
    {
        var checkedFolders = new HashSet<string>(StringComparer.Ordinal);
        if (options.DumpPath is { } dump && Problem(dump, checkedFolders) is { } p) return $"cannot write the --dump file {dump}: {p}";
        if (options.RecordPath is { } record && Problem(record, checkedFolders) is { } r) return $"cannot write the --record file {record}: {r}";
        foreach (var c in commands ?? [])
        {
            if (c.Kind is not (ScriptCommandKind.Screenshot or ScriptCommandKind.Dump)) continue;
            var path = c.ResolvePath(options.DataDir);
            if (Problem(path, checkedFolders) is { } s)
                return $"{options.ScriptPath}: line {c.Line}: cannot write {(c.Kind == ScriptCommandKind.Dump ? "the dump" : "the screenshot")} {path}: {s}";
        }
        return null;
    }

    private static string? Problem(string fullPath, HashSet<string> checkedFolders)
    {
        try
        {
            if (Directory.Exists(fullPath)) return "it is a folder";
            var folder = Path.GetDirectoryName(Path.GetFullPath(fullPath))!;
            if (!checkedFolders.Add(folder)) return null;
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbePrefix + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
