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

    private readonly object gate = new();      // entries, index, dirty state
    private readonly object saveGate = new();  // one save at a time; owns the snapshot and buffers
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly List<PreferenceEntry> entries = [];
    private readonly List<PreferenceEntry> snapshot = [];
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Log log;
    private readonly PrefsFile? file;
    private readonly long saveDelayMs;
    private readonly Thread? saver;
    private bool dirty;
    private long dueAtMs;
    private bool stopping;
    private bool lastSaveFailed;
    private bool disposed;

    /// <summary>A store that lives in memory only (tests).</summary>
    public PreferenceStore() : this(null, null) { }

    /// <param name="dataDirectory">Folder holding prefs.json; null keeps the store in memory only.</param>
    public PreferenceStore(string? dataDirectory, Log? log = null)
        : this(dataDirectory, log, DiskPrefsFileSystem.Instance, DefaultSaveDelay, null) { }

    internal PreferenceStore(string? dataDirectory, Log? log, IPrefsFileSystem fileSystem, TimeSpan saveDelay,
        Func<DateTime>? clock)
    {
        this.log = log ?? Log.Default;
        saveDelayMs = (long)saveDelay.TotalMilliseconds;
        if (dataDirectory is null) return;

        var prefsFile = new PrefsFile(dataDirectory, this.log, fileSystem, clock ?? (() => DateTime.UtcNow));
        if (!TryLoad(prefsFile)) return;
        LoadReport = prefsFile.Report;
        for (var i = 0; i < entries.Count; i++) index[entries[i].Key] = i;
        file = prefsFile;
        if (prefsFile.NeedsRewrite)
            lock (gate) MarkDirty(); // the repaired values replace the damaged file soon
        saver = new Thread(SaverLoop) { IsBackground = true, Name = "prefs saver" };
        saver.Start();
        // A safety net for a host that never disposes us: normal exit and SIGTERM still save.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>What loading found: values dropped, restored from the backup, a file of a newer version.</summary>
    public PrefsLoadReport LoadReport { get; private set; } = PrefsLoadReport.Sound;

    /// <summary>Full path of prefs.json, or null when the store is not saved.</summary>
    public string? FilePath => file?.Path;

    /// <summary>Files written so far (tests check that bursts are coalesced).</summary>
    internal int SavesWritten { get; private set; }

    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    public int GetInt(string key) => GetInt(key, 0);
    public float GetFloat(string key) => GetFloat(key, 0f);
    public string GetString(string key) => GetString(key, string.Empty);

    public int GetInt(string key, int defaultValue)
    {
        lock (gate) return TryFind(key, PreferenceType.Int, out var e) ? e.IntValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        lock (gate) return TryFind(key, PreferenceType.Float, out var e) ? e.FloatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        lock (gate) return TryFind(key, PreferenceType.String, out var e) ? e.StringValue : defaultValue;
    }

    public void SetInt(string key, int value) => Put(PreferenceEntry.OfInt(key, value));
    public void SetFloat(string key, float value) => Put(PreferenceEntry.OfFloat(key, value));

    /// <summary>Stores a string; null is stored as the empty string.</summary>
    public void SetString(string key, string? value) => Put(PreferenceEntry.OfString(key, value ?? string.Empty));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return index.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!index.Remove(key, out var at)) return;
            entries.RemoveAt(at);
            for (var i = at; i < entries.Count; i++) index[entries[i].Key] = i;
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            entries.Clear();
            index.Clear();
            MarkDirty();
        }
    }

    /// <summary>A copy of every entry, in the order the keys were first set.</summary>
    public PreferenceEntry[] GetEntries()
    {
        lock (gate) return entries.ToArray();
    }

    /// <summary>Writes the values object as it appears in prefs.json: {"CASH":{"int":500},...}.</summary>
    public void WriteValuesJson(Utf8JsonWriter writer)
    {
        lock (gate) PrefsJson.WriteValues(writer, entries);
    }

    /// <summary>Writes pending changes to the file now, on the calling thread. Safe from any thread.</summary>
    public void Flush()
    {
        if (file is not null) SaveIfDirty();
    }

    /// <summary>Stops the saver and writes what is pending. The store still answers reads afterwards.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        saver?.Join();
        if (file is not null) AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Flush();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    // False when the store must not save: a bad file that could not be set aside, or no usable folder.
    private bool TryLoad(PrefsFile prefsFile)
    {
        try
        {
            return prefsFile.Load(entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            entries.Clear();
            log.Warning($"{prefsFile.Path} is not usable ({e.Message}); preferences stay in memory this run");
            return false;
        }
    }

    private bool TryFind(string key, PreferenceType type, out PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (index.TryGetValue(key, out var at) && entries[at].Type == type)
        {
            entry = entries[at];
            return true;
        }
        entry = default;
        return false;
    }

    private void Put(in PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        lock (gate)
        {
            if (index.TryGetValue(entry.Key, out var at))
            {
                ref var slot = ref CollectionsMarshal.AsSpan(entries)[at];
                if (slot == entry) return; // unchanged: nothing to save
                slot = entry;
            }
            else
            {
                index.Add(entry.Key, entries.Count);
                entries.Add(entry);
            }
            MarkDirty();
        }
    }

    // Called under the gate. Only the first change of a burst wakes the saver; later ones ride along.
    private void MarkDirty()
    {
        if (dirty || file is null) return;
        dirty = true;
        dueAtMs = Environment.TickCount64 + saveDelayMs;
        Monitor.Pulse(gate);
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
                log.Error("preference saver failed", e);
            }
        }
    }

    // Sleeps until a change is due to be written; false when the store is being disposed.
    private bool WaitUntilDue()
    {
        lock (gate)
        {
            while (!stopping)
            {
                if (!dirty)
                {
                    Monitor.Wait(gate);
                    continue;
                }
                var wait = dueAtMs - Environment.TickCount64;
                if (wait <= 0) return true;
                Monitor.Wait(gate, (int)Math.Min(wait, int.MaxValue));
            }
            return false;
        }
    }

    private void SaveIfDirty()
    {
        lock (saveGate)
        {
            lock (gate)
            {
                if (!dirty) return;
                dirty = false;
                snapshot.Clear();
                snapshot.AddRange(entries);
            }
            try
            {
                buffer.Clear();
                using (var writer = new Utf8JsonWriter(buffer, PrefsJson.WriterOptions))
                    PrefsJson.WriteDocument(writer, snapshot);
                file!.Save(buffer.WrittenSpan);
                SavesWritten++;
                if (lastSaveFailed) log.Info($"{FileName} saved again");
                lastSaveFailed = false;
            }
            catch (Exception e) when (WriteFailure.Is(e))
            {
                if (!lastSaveFailed) log.Warning($"{FileName} could not be saved ({e.Message}); will retry");
                lastSaveFailed = true;
                lock (gate)
                {
                    if (!dirty) MarkDirty();
                    dueAtMs = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
                }
            }
        }
    }
}
