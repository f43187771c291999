using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Engine.Storage;

/// <summary>
/// The game's key-value store: int, float and string values under string keys, kept in
/// &lt;data-dir&gt;/prefs.json. Writes take effect in memory at once; a background saver writes the file a
/// moment later (coalescing bursts), and <see cref="Flush"/> writes it now. Setting an existing key does not
/// allocate, so it is fine every frame. Reads of a missing key, or of a key holding another type, return the
/// type's default (or the default passed in).
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = PrefsFile.FileName;

    /// <summary>How long the saver waits after the first change before writing, so a burst becomes one save.</summary>
    public static readonly TimeSpan DefaultSaveDelay = TimeSpan.FromMilliseconds(250);

    /// <summary>After a failed save (disk full, folder gone) the next attempt waits this long.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();      // entries, index, dirty state
    private readonly object _saveGate = new();  // one save at a time; owns the snapshot and buffers
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<PreferenceEntry> _entries = [];
    private readonly List<PreferenceEntry> _snapshot = [];
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Log _log;
    private readonly PrefsFile? _file;
    private readonly long _saveDelayMs;
    private readonly Thread? _saver;
    private bool _dirty;
    private long _dueAtMs;
    private bool _stopping;
    private bool _lastSaveFailed;
    private bool _disposed;

    /// <summary>A store that lives in memory only (tests).</summary>
    public PreferenceStore() : this(null, null) { }

    /// <param name="dataDirectory">Folder holding prefs.json; null keeps the store in memory only.</param>
    public PreferenceStore(string? dataDirectory, Log? log = null)
        : this(dataDirectory, log, DiskPrefsFileSystem.Instance, DefaultSaveDelay, null) { }

    internal PreferenceStore(string? dataDirectory, Log? log, IPrefsFileSystem fileSystem, TimeSpan saveDelay,
        Func<DateTime>? clock)
    {
        _log = log ?? Log.Default;
        _saveDelayMs = (long)saveDelay.TotalMilliseconds;
        if (dataDirectory is null) return;

        var prefsFile = new PrefsFile(dataDirectory, _log, fileSystem, clock ?? (() => DateTime.UtcNow));
        if (!TryLoad(prefsFile)) return;
        LoadReport = prefsFile.Report;
        for (var i = 0; i < _entries.Count; i++) _index[_entries[i].Key] = i;
        _file = prefsFile;
        if (prefsFile.NeedsRewrite)
            lock (_gate) MarkDirty(); // the repaired values replace the damaged file soon
        _saver = new Thread(SaverLoop) { IsBackground = true, Name = "prefs saver" };
        _saver.Start();
        // A safety net for a host that never disposes us: normal exit and SIGTERM still save.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>What loading found: values dropped, restored from the backup, a file of a newer version.</summary>
    public PrefsLoadReport LoadReport { get; private set; } = PrefsLoadReport.Sound;

    /// <summary>Full path of prefs.json, or null when the store is not saved.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Files written so far (tests check that bursts are coalesced).</summary>
    internal int SavesWritten { get; private set; }

    public int Count
    {
        get { lock (_gate) return _entries.Count; }
    }

    public int GetInt(string key) => GetInt(key, 0);
    public float GetFloat(string key) => GetFloat(key, 0f);
    public string GetString(string key) => GetString(key, string.Empty);

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate) return TryFind(key, PreferenceType.Int, out var e) ? e.IntValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate) return TryFind(key, PreferenceType.Float, out var e) ? e.FloatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        lock (_gate) return TryFind(key, PreferenceType.String, out var e) ? e.StringValue : defaultValue;
    }

    public void SetInt(string key, int value) => Put(PreferenceEntry.OfInt(key, value));
    public void SetFloat(string key, float value) => Put(PreferenceEntry.OfFloat(key, value));

    /// <summary>Stores a string; null is stored as the empty string.</summary>
    public void SetString(string key, string? value) => Put(PreferenceEntry.OfString(key, value ?? string.Empty));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _index.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_index.Remove(key, out var at)) return;
            _entries.RemoveAt(at);
            for (var i = at; i < _entries.Count; i++) _index[_entries[i].Key] = i;
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _entries.Clear();
            _index.Clear();
            MarkDirty();
        }
    }

    /// <summary>A copy of every entry, in the order the keys were first set.</summary>
    public PreferenceEntry[] GetEntries()
    {
        lock (_gate) return _entries.ToArray();
    }

    /// <summary>Writes the values object as it appears in prefs.json: {"CASH":{"int":500},...}.</summary>
    public void WriteValuesJson(Utf8JsonWriter writer)
    {
        lock (_gate) PrefsJson.WriteValues(writer, _entries);
    }

    /// <summary>Writes pending changes to the file now, on the calling thread. Safe from any thread.</summary>
    public void Flush()
    {
        if (_file is not null) SaveIfDirty();
    }

    /// <summary>Stops the saver and writes what is pending. The store still answers reads afterwards.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _saver?.Join();
        if (_file is not null) AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Flush();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    // False when the store must not save: a bad file that could not be set aside, or no usable folder.
    private bool TryLoad(PrefsFile prefsFile)
    {
        try
        {
            return prefsFile.Load(_entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            _log.Warning($"{prefsFile.Path} is not usable ({e.Message}); preferences stay in memory this run");
            return false;
        }
    }

    private bool TryFind(string key, PreferenceType type, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_index.TryGetValue(key, out var at) && _entries[at].Type == type)
        {
            entry = _entries[at];
            return true;
        }
        entry = default;
        return false;
    }

    private void Put(in PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        lock (_gate)
        {
            if (_index.TryGetValue(entry.Key, out var at))
            {
                ref var slot = ref CollectionsMarshal.AsSpan(_entries)[at];
                if (slot == entry) return; // unchanged: nothing to save
                slot = entry;
            }
            else
            {
                _index.Add(entry.Key, _entries.Count);
                _entries.Add(entry);
            }
            MarkDirty();
        }
    }

    // Called under the gate. Only the first change of a burst wakes the saver; later ones ride along.
    private void MarkDirty()
    {
        if (_dirty || _file is null) return;
        _dirty = true;
        _dueAtMs = Environment.TickCount64 + _saveDelayMs;
        Monitor.Pulse(_gate);
    }

    private void SaverLoop()
    {
        while (WaitUntilDue())
        {
            try
            {
                SaveIfDirty();
            }
            catch (Exception e)
            {
                _log.Error("preference saver failed", e);
            }
        }
    }

    // Sleeps until a change is due to be written; false when the store is being disposed.
    private bool WaitUntilDue()
    {
        lock (_gate)
        {
            while (!_stopping)
            {
                if (!_dirty)
                {
                    Monitor.Wait(_gate);
                    continue;
                }
                var wait = _dueAtMs - Environment.TickCount64;
                if (wait <= 0) return true;
                Monitor.Wait(_gate, (int)Math.Min(wait, int.MaxValue));
            }
            return false;
        }
    }

    private void SaveIfDirty()
    {
        lock (_saveGate)
        {
            lock (_gate)
            {
                if (!_dirty) return;
                _dirty = false;
                _snapshot.Clear();
                _snapshot.AddRange(_entries);
            }
            try
            {
                _buffer.Clear();
                using (var writer = new Utf8JsonWriter(_buffer, PrefsJson.WriterOptions))
                    PrefsJson.WriteDocument(writer, _snapshot);
                _file!.Save(_buffer.WrittenSpan);
                SavesWritten++;
                if (_lastSaveFailed) _log.Info($"{FileName} saved again");
                _lastSaveFailed = false;
            }
            catch (Exception e) when (WriteFailure.Is(e))
            {
                if (!_lastSaveFailed) _log.Warning($"{FileName} could not be saved ({e.Message}); will retry");
                _lastSaveFailed = true;
                lock (_gate)
                {
                    if (!_dirty) MarkDirty();
                    _dueAtMs = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
                }
            }
        }
    }
}
