using System.Globalization;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Engine.Storage;

/// <summary>
/// prefs.json on disk: loading (setting aside a file that cannot be read, never overwriting it) and the
/// crash-safe save: write a temp file in the same folder, flush it to disk, rename it over prefs.json.
/// </summary>
internal sealed class PrefsFile
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string BadInfix = ".bad-";
    public const string BadTimeFormat = "yyyyMMdd'T'HHmmss'Z'";

    private readonly IPrefsFileSystem fileSystem;
    private readonly Log log;
    private readonly Func<DateTime> clock;

    public PrefsFile(string dataDirectory, Log log, IPrefsFileSystem fileSystem, Func<DateTime> clock)
    {
        Path = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataDirectory, FileName));
        this.log = log;
        this.fileSystem = fileSystem;
        this.clock = clock;
    }

    public string Path { get; }
    public string TempPath => Path + TempSuffix;

    /// <summary>
    /// Fills <paramref name="entries"/> from the file. Returns false when saving must stay off because a bad
    /// file could not be set aside (saving would destroy it).
    /// </summary>
    public bool Load(List<PreferenceEntry> entries)
    {
        entries.Clear();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        RemoveLeftoverTemp();
        if (!File.Exists(Path)) return true;

        string problem;
        try
        {
            var bytes = File.ReadAllBytes(Path);
            if (PrefsJson.TryParse(bytes, entries, out problem)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }
        entries.Clear();
        return SetAside(problem);
    }

    public void Save(ReadOnlySpan<byte> utf8)
    {
        using (var stream = fileSystem.CreateTemp(TempPath))
        {
            fileSystem.Write(stream, utf8);
            fileSystem.FlushToDisk(stream);
        }
        fileSystem.Replace(TempPath, Path);
    }

    private void RemoveLeftoverTemp()
    {
        if (!File.Exists(TempPath)) return;
        try
        {
            File.Delete(TempPath);
            log.Info($"removed {TempPath} left by an unfinished save; {FileName} is unchanged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot remove {TempPath} left by an unfinished save: {e.Message}");
        }
    }

    private bool SetAside(string problem)
    {
        var stamp = clock().ToUniversalTime().ToString(BadTimeFormat, CultureInfo.InvariantCulture);
        var baseName = Path + BadInfix + stamp;
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var target = attempt == 1 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(Path, target, overwrite: false);
                log.Warning($"{FileName} {problem}; kept it as {System.IO.Path.GetFileName(target)} and started with empty preferences");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue; // someone took the name between the check and the move
                log.Warning($"{FileName} {problem}, and it cannot be set aside ({e.Message}); preferences stay in memory and are not saved this run");
                return false;
            }
        }
        log.Warning($"{FileName} {problem}, and no free name is left to set it aside; preferences are not saved this run");
        return false;
    }
}
