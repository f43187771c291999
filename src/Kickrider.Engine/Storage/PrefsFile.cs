using System.Globalization;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Engine.Storage;

/// <summary>
/// prefs.json on disk. Loading reads what can be read (see <see cref="PrefsJson.Read"/>), keeps a damaged
/// original aside as prefs.json.bad-&lt;time&gt;, and falls back to prefs.json.bak when the file cannot be read at
/// all. Saving is crash-safe: a temp file beside the real file (the target of a link), flushed to disk,
/// renamed over it, and the folder flushed after the rename; the previous good save becomes prefs.json.bak.
/// </summary>
internal sealed class PrefsFile
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string BadInfix = ".bad-";
    public const string VersionInfix = ".v";
    public const string BadTimeFormat = "yyyyMMdd'T'HHmmss'Z'";
    /// <summary>A settings file is a few kilobytes; anything this large is not ours and is not read.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;
    private const int MaxDroppedLines = 20;

    private readonly IPrefsFileSystem _fileSystem;
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private byte[]? _lastGood;          // what prefs.json holds now, when it is sound: the next backup
    private byte[]? _newerOriginal;     // a newer build's file, copied aside before the first save over it
    private int _newerVersion;

    public PrefsFile(string dataDirectory, Log log, IPrefsFileSystem fileSystem, Func<DateTime> clock)
    {
        Path = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataDirectory, FileName));
        _log = log;
        _fileSystem = fileSystem;
        _clock = clock;
    }

    public string Path { get; }
    public string BackupPath => Path + BackupSuffix;
    public PrefsLoadReport Report { get; private set; } = PrefsLoadReport.Sound;

    /// <summary>The values loaded are not what the file holds (salvaged or restored): write them back soon.</summary>
    public bool NeedsRewrite { get; private set; }

    /// <summary>
    /// Fills <paramref name="entries"/>. Returns false when saving must stay off because a damaged file could
    /// not be kept aside (saving would destroy it).
    /// </summary>
    public bool Load(List<PreferenceEntry> entries)
    {
        entries.Clear();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        RemoveLeftoverTemp(ResolveTarget(Path) + TempSuffix);
        RemoveLeftoverTemp(ResolveTarget(BackupPath) + TempSuffix);

        var found = ReadFile(Path, out var bytes, out var problem);
        if (found == Found.Missing) return true;
        if (found == Found.Refused)
        {
            if (!MoveAside(problem, out var keptAs)) return false;
            return StartFromBackup(entries, problem, keptAs, []);
        }

        var reading = PrefsJson.Read(bytes, entries);
        if (reading.IsSound)
        {
            _lastGood = bytes;
            return true;
        }
        string? badCopy = null;
        if (reading.IsDamaged && !KeepCopy(bytes, BadInfix + Stamp(), out badCopy))
        {
            entries.Clear();
            _log.Warning($"{FileName} {reading.Describe()}, and it cannot be kept aside; preferences stay in memory and are not saved this run");
            return false;
        }
        LogDropped(FileName, reading.Dropped);
        var dropped = reading.Dropped.Select(d => d.Key).ToArray();
        if (reading.Unreadable) return StartFromBackup(entries, reading.Describe(), badCopy!, dropped);

        if (reading.IsNewer)
        {
            _newerOriginal = bytes;
            _newerVersion = reading.Version!.Value;
            _log.Warning($"{FileName} was written by a newer Kickrider (version {_newerVersion}); reading what this version understands, and copying it aside before it is first saved over");
        }
        if (badCopy is not null)
        {
            _log.Warning($"{FileName} {reading.Describe()}; kept the original as {badCopy} and read the {entries.Count} entries that could be read");
            NeedsRewrite = true;
        }
        Report = new PrefsLoadReport { DroppedKeys = dropped, KeptAs = badCopy, NewerVersion = reading.IsNewer ? _newerVersion : null };
        return true;
    }

    public void Save(ReadOnlySpan<byte> utf8)
    {
        if (_newerOriginal is not null)
        {
            if (!KeepCopy(_newerOriginal, VersionInfix + _newerVersion.ToString(CultureInfo.InvariantCulture) + "-" + Stamp(), out var copy))
                throw new IOException($"the {FileName} of version {_newerVersion} cannot be copied aside");
            _log.Info($"kept the {FileName} of version {_newerVersion} as {copy} before saving over it");
            _newerOriginal = null;
        }
        if (_lastGood is not null && !utf8.SequenceEqual(_lastGood)) SaveBackup(_lastGood);
        WriteAtomically(ResolveTarget(Path), utf8);
        _lastGood = utf8.ToArray();
    }

    private void SaveBackup(byte[] previous)
    {
        try
        {
            WriteAtomically(ResolveTarget(BackupPath), previous);
        }
        catch (Exception e) when (WriteFailure.Is(e))
        {
            _log.Warning($"{FileName}{BackupSuffix} could not be written ({e.Message}); the save goes on without it");
        }
    }

    // Beside the real file, so the rename stays within one folder and a link stays a link.
    private void WriteAtomically(string target, ReadOnlySpan<byte> utf8)
    {
        var temp = target + TempSuffix;
        try
        {
            using (var stream = _fileSystem.CreateTemp(temp))
            {
                _fileSystem.Write(stream, utf8);
                _fileSystem.FlushToDisk(stream);
            }
            _fileSystem.Replace(temp, target);
        }
        catch (Exception e) when (WriteFailure.Is(e))
        {
            TryDelete(temp); // a half-written temp file is worth nothing
            throw;
        }
        _fileSystem.FlushFolder(System.IO.Path.GetDirectoryName(target)!);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next start removes it
        }
    }

    /// <summary>The file a link finally points to, or the path itself.</summary>
    internal static string ResolveTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private bool StartFromBackup(List<PreferenceEntry> entries, string problem, string keptAs, string[] dropped)
    {
        NeedsRewrite = true;
        var salvaged = entries.Count;
        var backup = new List<PreferenceEntry>();
        if (ReadFile(BackupPath, out var bytes, out _) == Found.Read && PrefsJson.Read(bytes, backup) is { Unreadable: false } reading)
        {
            LogDropped(FileName + BackupSuffix, reading.Dropped);
            entries.Clear();
            entries.AddRange(backup);
            _log.Warning($"{FileName} {problem}; kept it as {keptAs} and started from {FileName}{BackupSuffix}, the save before the last");
            Report = new PrefsLoadReport { Unreadable = true, RestoredFromBackup = true, KeptAs = keptAs };
            return true;
        }
        _log.Warning(salvaged > 0
            ? $"{FileName} {problem}; kept it as {keptAs} and started with the {salvaged} entries read before the break (no usable backup)"
            : $"{FileName} {problem}; kept it as {keptAs} and started with empty preferences (no usable backup)");
        Report = new PrefsLoadReport { Unreadable = true, KeptAs = keptAs, DroppedKeys = dropped };
        return true;
    }

    private enum Found { Missing, Read, Refused }

    // Looks before it reads: a FIFO, a device, a folder or an oversized file is refused unread.
    private static Found ReadFile(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = string.Empty;
        switch (FileProbe.Probe(path, out var size))
        {
            case FileKind.Missing: return Found.Missing;
            case FileKind.Directory or FileKind.Special:
                problem = "is not a regular file";
                return Found.Refused;
        }
        if (size > MaxBytes)
        {
            problem = $"is larger than {MaxBytes / (1024 * 1024)} MB";
            return Found.Refused;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var buffer = new byte[Math.Min(size, MaxBytes) + 1];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > MaxBytes)
            {
                problem = $"is larger than {MaxBytes / (1024 * 1024)} MB";
                return Found.Refused;
            }
            if (read == buffer.Length) return ReadGrowing(stream, buffer, out bytes, out problem);
            bytes = buffer[..read];
            return Found.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return Found.Refused;
        }
    }

    // The file grew after it was measured: read on, still within the limit.
    private static Found ReadGrowing(Stream stream, byte[] start, out byte[] bytes, out string problem)
    {
        var all = new MemoryStream();
        all.Write(start);
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            all.Write(chunk, 0, n);
            if (all.Length > MaxBytes)
            {
                bytes = [];
                problem = $"is larger than {MaxBytes / (1024 * 1024)} MB";
                return Found.Refused;
            }
        }
        bytes = all.ToArray();
        problem = string.Empty;
        return Found.Read;
    }

    private void LogDropped(string file, List<DroppedEntry> dropped)
    {
        for (var i = 0; i < dropped.Count && i < MaxDroppedLines; i++)
            _log.Warning($"{file}: left out \"{Printable(dropped[i].Key)}\": {dropped[i].Why}");
        if (dropped.Count > MaxDroppedLines) _log.Warning($"{file}: left out {dropped.Count - MaxDroppedLines} more entries");
    }

    private void RemoveLeftoverTemp(string tempPath)
    {
        if (!File.Exists(tempPath)) return;
        try
        {
            File.Delete(tempPath);
            _log.Info($"removed {tempPath} left by an unfinished save; {FileName} is unchanged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"cannot remove {tempPath} left by an unfinished save: {e.Message}");
        }
    }

    private string Stamp() => _clock().ToUniversalTime().ToString(BadTimeFormat, CultureInfo.InvariantCulture);

    // Copies the bytes to a name not yet taken; an earlier copy is never overwritten.
    private bool KeepCopy(byte[] bytes, string suffix, out string fileName)
    {
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var target = Path + suffix + (attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            fileName = System.IO.Path.GetFileName(target);
            try
            {
                using var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                return true;
            }
            catch (IOException) when (File.Exists(target))
            {
                // taken: try the next name
            }
            catch (Exception e) when (WriteFailure.Is(e))
            {
                _log.Warning($"cannot write {target}: {e.Message}");
                return false;
            }
        }
        fileName = string.Empty;
        return false;
    }

    // Moves something that must not be read (a FIFO, a device, a huge file) out of the way, unread.
    private bool MoveAside(string problem, out string fileName)
    {
        var stamp = Stamp();
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var target = Path + BadInfix + stamp + (attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            fileName = System.IO.Path.GetFileName(target);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (Directory.Exists(Path) && new FileInfo(Path).LinkTarget is null) Directory.Move(Path, target);
                else File.Move(Path, target, overwrite: false);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue; // someone took the name between the check and the move
                _log.Warning($"{FileName} {problem}, and it cannot be set aside ({e.Message}); preferences stay in memory and are not saved this run");
                return false;
            }
        }
        fileName = string.Empty;
        _log.Warning($"{FileName} {problem}, and no free name is left to set it aside; preferences are not saved this run");
        return false;
    }

    // Keeps a hostile key from breaking the log into fake lines.
    private static string Printable(string text)
    {
        var shown = text.Length > 80 ? text[..80] + "…" : text;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
