/*
 * Checks PreferenceStore against real files, with a temporary folder and log of its own for each
 * test. Most disk tests follow one path: put values in a store, let Flush, the background save or
 * disposal write them, then open a second store on the same folder and compare. Both stores share
 * the log, so its warning and error counts cover the whole sequence. Damaged files are planted
 * before a store opens, while failing saves come from CrashingFileSystem, which passes work to the
 * real disk until a chosen step throws.
 */
using System.Text;
using System.Text.Json;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Storage;

namespace Kickrider.Tests.Engine.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Serves both as the exact text a save must produce and as a valid file to load. Entries stand
    /// in the order they were set, and the float keeps its decimal point so that 1.0 stays distinct
    /// from an int.
    /// </summary>
    private const string Sample = """{"version":1,"values":{"CASH":{"int":500},"GAME_VOL":{"float":1.0},"DIFFICULTY":{"string":"Easy"}}}""";

    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so no case sees files left by
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kickrider-prefs-").FullName;
    private readonly Log log = new();

    /// <summary>
    /// Runs after the test body, when the stores declared there have already been disposed and have
    /// finished their last save into the folder.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(folder, PreferenceStore.FileName);

    [Fact]
    public void ValuesRoundTripAndMissingOrMistypedKeysGiveDefaults()
    {
        using var store = new PreferenceStore();
        store.SetInt("CASH", 500);
        store.SetFloat("GAME_VOL", 0.25f);
        store.SetString("DIFFICULTY", "Hard");

        Assert.Equal(500, store.GetInt("CASH"));
        Assert.Equal(0.25f, store.GetFloat("GAME_VOL"));
        Assert.Equal("Hard", store.GetString("DIFFICULTY"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        // The key exists but holds a float, so GetInt gives the default instead of converting
        // 0.25.
        Assert.Equal(0, store.GetInt("GAME_VOL"));
        Assert.Equal("", store.GetString("CASH"));
        Assert.Equal(9, store.GetInt("DIFFICULTY", 9));
        Assert.True(store.HasKey("CASH"));
        // Keys are case-sensitive.
        Assert.False(store.HasKey("cash"));

        store.SetFloat("CASH", 1.5f); // a key takes the type of its last write
        Assert.Equal(0, store.GetInt("CASH"));
        Assert.Equal(1.5f, store.GetFloat("CASH"));
    }

    [Fact]
    public void DeletingKeysKeepsTheOthersAndTheirOrder()
    {
        using var store = new PreferenceStore();
        // Each value is the character code of its key, so reading D after B is gone shows whether
        // the lookup still finds D's own entry and not a shifted neighbour.
        foreach (var key in new[] { "A", "B", "C", "D" }) store.SetInt(key, key[0]);
        store.DeleteKey("B");
        store.DeleteKey("nope");
        // A key added after a deletion goes to the end and does not take B's old place.
        store.SetInt("E", 'E');

        Assert.Equal(["A", "C", "D", "E"], store.GetEntries().Select(e => e.Key));
        Assert.Equal('D', store.GetInt("D"));
        Assert.False(store.HasKey("B"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("A"));
    }

    [Fact]
    public void WritesExactlyTheDocumentedForm()
    {
        using (var store = new PreferenceStore(folder, log))
        {
            store.SetInt("CASH", 500);
            store.SetFloat("GAME_VOL", 1.0f);
            store.SetString("DIFFICULTY", "Easy");
            store.Flush();
            // Read while the store is still open, so Flush has to finish the write before it
            // returns.
            Assert.Equal(Sample, File.ReadAllText(PrefsPath));

            var stream = new MemoryStream();
            // WriteValuesJson emits just the inner object, without the version wrapper. The using
            // ends with this statement, which pushes the writer's buffered bytes into the stream
            // before ToArray reads them.
            using (var writer = new Utf8JsonWriter(stream)) store.WriteValuesJson(writer);
            Assert.Equal("""{"CASH":{"int":500},"GAME_VOL":{"float":1.0},"DIFFICULTY":{"string":"Easy"}}""",
                Encoding.UTF8.GetString(stream.ToArray()));
        }
        // Counted outside the block so that anything logged during disposal is included.
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void ValuesSurviveARestartWithoutAnExplicitFlush()
    {
        // Leaving this block disposes the store, which must save whatever is still pending because
        // Flush is not called here.
        using (var store = new PreferenceStore(folder, log))
        {
            store.SetInt("CASH", -12);
            // One third has no short decimal form, so the exact comparison below fails if the file
            // holds too few digits.
            store.SetFloat("NitrousGift", 1f / 3f);
            // Negative zero compares equal to zero, which is why its sign is checked with
            // IsNegative after the reload.
            store.SetFloat("ZERO", -0f);
            store.SetString("isBIKE2Purchased", "Unlocked");
            // Quotes, a line break and non-ASCII letters need correct escaping and encoding in
            // both key and value.
            store.SetString("Ünïcødé \"key\"", "a\nb");
        }

        using var reopened = new PreferenceStore(folder, log);
        Assert.Equal(-12, reopened.GetInt("CASH"));
        Assert.Equal(1f / 3f, reopened.GetFloat("NitrousGift"));
        Assert.True(float.IsNegative(reopened.GetFloat("ZERO")));
        Assert.Equal("Unlocked", reopened.GetString("isBIKE2Purchased"));
        Assert.Equal("a\nb", reopened.GetString("Ünïcødé \"key\""));
        Assert.Equal(["CASH", "NitrousGift", "ZERO", "isBIKE2Purchased", "Ünïcødé \"key\""],
            reopened.GetEntries().Select(e => e.Key));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void ABurstOfWritesReachesTheFileInOneSaveWithoutFlush()
    {
        // The one-second delay is meant to outlast the loop, so its 2002 writes collapse into a
        // single save. A much shorter delay could let a save start mid-loop and make the count
        // below differ.
        using var store = new PreferenceStore(folder, log, DiskPrefsFileSystem.Instance, TimeSpan.FromSeconds(1), null);
        for (var i = 0; i <= 1000; i++)
        {
            store.SetFloat("NitrousGift", i * 0.01f);
            store.SetInt("frame", i);
        }

        WaitUntil(() => store.SavesWritten > 0);
        Assert.Equal(1, store.SavesWritten);
        // Opened while the first store is still alive, so the values must come from the background
        // save and not from disposal.
        using var reopened = new PreferenceStore(folder, log);
        Assert.Equal(1000, reopened.GetInt("frame"));
        Assert.Equal(1000 * 0.01f, reopened.GetFloat("NitrousGift"));
    }

    [Fact]
    public void SettingExistingKeysDoesNotAllocate()
    {
        using var store = new PreferenceStore(folder, log);
        var text = "Unlocked";
        // The keys are created before measuring, since adding an entry may allocate. Reusing one
        // string instance keeps the test's own code from allocating inside the loop.
        store.SetFloat("NitrousGift", 0f);
        store.SetInt("CASH", 0);
        store.SetString("STATUS", text);
        store.GetString("STATUS");

        Assert.Equal(0, SteadyAllocation.Of(i =>
        {
            store.SetFloat("NitrousGift", i * 0.5f);
            store.SetInt("CASH", i);
            store.SetString("STATUS", text);
            store.GetFloat("NitrousGift");
            store.HasKey("CASH");
        }, framesPerWindow: 1000));
    }

    /// <summary>
    /// Each row pairs damaged content with the number of entries that must still load. A missing or
    /// unexpected version does not discard the values, and a malformed entry is dropped without its
    /// neighbours: with A as 5 and B as an int, 1 remains. An entry must hold one known type with a
    /// fitting value, so 1.5 or 99999999999 as int gives 0. In the last row the text breaks off
    /// inside CASH, so the complete B before it survives.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("{", 0)]
    [InlineData("not json at all", 0)]
    [InlineData("[1,2,3]", 0)]
    [InlineData("""{"values":{"A":{"int":1}}}""", 1)]
    [InlineData("""{"version":2,"values":{"A":{"int":1},"B":5}}""", 1)]
    [InlineData("""{"version":"1","values":{"A":{"int":1}}}""", 1)]
    [InlineData("""{"version":1}""", 0)]
    [InlineData("""{"version":1,"values":[]}""", 0)]
    [InlineData("""{"version":1,"values":{"A":5,"B":{"int":2}}}""", 1)]
    [InlineData("""{"version":1,"values":{"A":{},"B":{"int":2}}}""", 1)]
    [InlineData("""{"version":1,"values":{"A":{"int":1.5}}}""", 0)]
    [InlineData("""{"version":1,"values":{"A":{"int":99999999999}}}""", 0)]
    [InlineData("""{"version":1,"values":{"A":{"int":1,"float":1.0}}}""", 0)]
    [InlineData("""{"version":1,"values":{"A":{"bool":true}}}""", 0)]
    [InlineData("""{"version":1,"values":{"A":{"string":3}}}""", 0)]
    [InlineData("""{"version":1,"values":{"A":{"float":"1.0"}}}""", 0)]
    [InlineData("""{"version":1,"values":{"A":{"int":1}}} trailing""", 1)]
    [InlineData("""{"version":1,"values":{"B":{"int":2},"CASH":{"int":50""", 1)]
    public void ABadFileIsKeptAsideIntactAndTheStoreKeepsWhatItCanRead(string content, int kept)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, bytes);
        // A fixed clock makes the name of the set-aside copy predictable: this time becomes
        // 20250607T080910Z.
        var time = new DateTime(2025, 6, 7, 8, 9, 10, DateTimeKind.Utc);
        int warnings;

        using (var store = new PreferenceStore(folder, log, DiskPrefsFileSystem.Instance, PreferenceStore.DefaultSaveDelay, () => time))
        {
            Assert.Equal(kept, store.Count);
            Assert.True(store.LoadReport.NeedsNotice);
            warnings = log.WarningCount;
            Assert.True(warnings >= 1);
            // Gives the store something to save, so that disposal writes a fresh file in place of
            // the damaged one.
            store.SetInt("CASH", 5);
        }

        // The wildcard accepts any label before the timestamp, while Assert.Single below demands
        // exactly one copy, byte for byte the same as the input.
        var aside = Directory.GetFiles(folder, "prefs.json.*-20250607T080910Z");
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        using var reopened = new PreferenceStore(folder, log);
        Assert.Equal(5, reopened.GetInt("CASH"));
        // An unchanged count shows that the rewritten file loads without a new warning.
        Assert.Equal(warnings, log.WarningCount);
    }

    [Fact]
    public void BinaryGarbageIsSetAsideToo()
    {
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(PrefsPath, garbage);

        using var store = new PreferenceStore(folder, log);

        Assert.Equal(0, store.Count);
        var bad = Assert.Single(Directory.GetFiles(folder, "prefs.json.bad-*"));
        Assert.Equal(garbage, File.ReadAllBytes(bad));
        // This store runs on the real clock, so just the shape of the timestamp can be checked.
        Assert.Matches(@"prefs\.json\.bad-\d{8}T\d{6}Z$", bad);
    }

    [Fact]
    public void EarlierEvidenceIsNeverOverwritten()
    {
        // The clock is set to the very second in the earlier copy's name to force a collision,
        // which has to be settled by the suffix -2 and not by replacing the first copy.
        var time = new DateTime(2025, 6, 7, 8, 9, 10, DateTimeKind.Utc);
        var earlier = Path.Combine(folder, "prefs.json.bad-20250607T080910Z");
        File.WriteAllText(earlier, "first bad file");
        File.WriteAllText(PrefsPath, "second bad file");

        using (new PreferenceStore(folder, log, DiskPrefsFileSystem.Instance, PreferenceStore.DefaultSaveDelay, () => time)) { }

        Assert.Equal("first bad file", File.ReadAllText(earlier));
        Assert.Equal("second bad file", File.ReadAllText(earlier + "-2"));
    }

    [Fact]
    public void ALeftoverTempFileIsIgnoredAndRemoved()
    {
        File.WriteAllText(PrefsPath, Sample);
        // The temp file is cut off and holds a different number, so reading 500 proves that the
        // value came from the main file.
        File.WriteAllText(PrefsPath + ".tmp", """{"version":1,"values":{"CASH":{"int":99""");

        using var store = new PreferenceStore(folder, log);

        Assert.Equal(500, store.GetInt("CASH"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// Listed in the order a save reaches them. Replacing the file is the turning point: a failure
    /// before it leaves the old content, one after it the new.
    /// </summary>
    public enum CrashPoint { CreatingTemp, HalfWritten, BeforeFlushToDisk, BeforeRename, AfterRename }

    [Theory]
    [InlineData(CrashPoint.CreatingTemp, 500)]
    [InlineData(CrashPoint.HalfWritten, 500)]
    [InlineData(CrashPoint.BeforeFlushToDisk, 500)]
    [InlineData(CrashPoint.BeforeRename, 500)]
    [InlineData(CrashPoint.AfterRename, 777)]
    public void ASaveInterruptedAtAnyStepLeavesAReadableFile(CrashPoint point, int expectedCash)
    {
        File.WriteAllText(PrefsPath, Sample);
        // Failures are unlimited by default, so the save attempted at disposal fails too and
        // cannot repair what Flush left behind.
        var crashing = new CrashingFileSystem(point);
        using (var store = new PreferenceStore(folder, log, crashing, PreferenceStore.DefaultSaveDelay, null))
        {
            store.SetInt("CASH", 777);
            store.SetString("DIFFICULTY", "Hard");
            store.Flush();
            // Guards against a row that passes merely because its failure step was never reached.
            Assert.True(crashing.Crashed);
        }

        using var restarted = new PreferenceStore(folder, log);
        Assert.Equal(expectedCash, restarted.GetInt("CASH"));
        // Both keys must come from the same save, 500 with Easy or 777 with Hard, never a mixture.
        Assert.Equal(expectedCash == 500 ? "Easy" : "Hard", restarted.GetString("DIFFICULTY"));
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.bad-*"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void AFailedSaveIsRetriedAndReportedOnce()
    {
        // Two failures are allowed: the first two flushes use them up without throwing to the
        // caller, and the third goes through because the value is still pending.
        var flaky = new CrashingFileSystem(CrashPoint.BeforeRename) { FailuresLeft = 2 };
        using var store = new PreferenceStore(folder, log, flaky, PreferenceStore.DefaultSaveDelay, null);
        store.SetInt("CASH", 1);
        store.Flush();
        store.Flush();
        Assert.False(File.Exists(PrefsPath));
        store.Flush();

        // Two failed attempts in a row give one warning, not one each.
        Assert.Equal(1, log.WarningCount);
        using var reopened = new PreferenceStore(folder, log);
        Assert.Equal(1, reopened.GetInt("CASH"));
    }

    [Fact]
    public async Task FlushingFromAnotherThreadWhileTheFrameWritesKeepsTheLastValues()
    {
        // With a delay of 1 ms, background saves overlap both the flushing task and the writes of
        // this loop.
        using (var store = new PreferenceStore(folder, log, DiskPrefsFileSystem.Instance, TimeSpan.FromMilliseconds(1), null))
        {
            using var done = new CancellationTokenSource();
            var flusher = Task.Run(() =>
            {
                while (!done.IsCancellationRequested) store.Flush();
            });
            for (var i = 0; i < 20000; i++)
            {
                store.SetInt("frame", i);
                store.SetFloat("NitrousGift", i);
                if (i % 100 == 0) store.SetString("key" + i / 100, "v");
                // Removes a key written 500 iterations earlier: i = 1000 deletes key5, and the
                // last pass, i = 19000, deletes key185. That is why key186 must survive.
                if (i % 1000 == 0) store.DeleteKey("key" + (i / 100 - 5));
            }
            done.Cancel();
            // Awaited inside the block so that the task has stopped before the store is disposed,
            // and so that an exception thrown by Flush fails the test.
            await flusher;
        }

        using var reopened = new PreferenceStore(folder, log);
        Assert.Equal(19999, reopened.GetInt("frame"));
        Assert.Equal(19999f, reopened.GetFloat("NitrousGift"));
        Assert.Equal("v", reopened.GetString("key199"));
        Assert.False(reopened.HasKey("key185"));
        Assert.True(reopened.HasKey("key186"));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void MemoryOnlyStoreWritesNothing()
    {
        // Without a folder the store has no file path, and Flush must accept that quietly.
        using var store = new PreferenceStore();
        store.SetInt("CASH", 1);
        store.Flush();
        Assert.Null(store.FilePath);
        Assert.Equal(0, store.SavesWritten);
    }

    private static void WaitUntil(Func<bool> condition)
    {
        // The deadline turns a save that never comes into a failed test instead of an endless
        // wait.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the background save never happened");
            Thread.Sleep(10);
        }
    }

    /// <summary>Does the real file work, but "loses power" at one step of the first saves.</summary>
    private sealed class CrashingFileSystem(CrashPoint point) : IPrefsFileSystem
    {
        private readonly IPrefsFileSystem disk = DiskPrefsFileSystem.Instance;

        /// <summary>
        /// Counts down with each simulated failure. At zero the file system works normally, which
        /// lets a test model a passing fault.
        /// </summary>
        public int FailuresLeft { get; set; } = int.MaxValue;
        public bool Crashed { get; private set; }

        public Stream CreateTemp(string path)
        {
            if (point == CrashPoint.CreatingTemp) Fail();
            return disk.CreateTemp(path);
        }

        public void Write(Stream stream, ReadOnlySpan<byte> bytes)
        {
            // Failing is tested before the partial write, because Fail returns quietly once the
            // failures are used up and the half would then be followed by the full content.
            if (point == CrashPoint.HalfWritten && Failing)
            {
                disk.Write(stream, bytes[..(bytes.Length / 2)]);
                Fail();
            }
            disk.Write(stream, bytes);
        }

        public void FlushToDisk(Stream stream)
        {
            if (point == CrashPoint.BeforeFlushToDisk) Fail();
            disk.FlushToDisk(stream);
        }

        public void Replace(string tempPath, string path)
        {
            if (point == CrashPoint.BeforeRename) Fail();
            disk.Replace(tempPath, path);
            // The new file is already in place here, so the store sees an error although the data
            // has arrived.
            if (point == CrashPoint.AfterRename) Fail();
        }

        public void FlushFolder(string folder) => disk.FlushFolder(folder);

        private bool Failing => FailuresLeft > 0;

        /// <summary>
        /// Throws while failures remain and otherwise returns, so callers simply carry on with the
        /// real operation.
        /// </summary>
        private void Fail()
        {
            if (!Failing) return;
            FailuresLeft--;
            Crashed = true;
            throw new IOException("simulated power loss");
        }
    }
}
