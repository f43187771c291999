/*
 * Runs PreferenceStore in a real temporary folder where prefs.json is a link, a FIFO, a device, a
 * folder or an oversized file, and checks the order of the disk steps in a save. xUnit builds a
 * new instance for each test, so each has its own root, which Dispose deletes. The store saves
 * changes on Flush and when disposed, so tests close it before they read the files back.
 */
using System.Runtime.InteropServices;
using System.Text;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Storage;

namespace Kickrider.Tests.Engine.Storage;

/// <summary>prefs.json as something other than a plain file: a link, a FIFO, a device, a huge file.</summary>
public sealed class PrefsOnDiskTests : IDisposable
{
    private const string Sample = """{"version":1,"values":{"CASH":{"int":500}}}""";
    /// <summary>
    /// CASH is 400 here and 500 in Sample, so the value read tells which file it came from.
    /// </summary>
    private const string Backup = """{"version":1,"values":{"CASH":{"int":400}}}""";

    private readonly string root = Directory.CreateTempSubdirectory("kickrider-disk-").FullName;
    private readonly Log log = new();

    public PrefsOnDiskTests() => Directory.CreateDirectory(Data);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string Data => Path.Combine(root, "data");
    private string PrefsPath => Path.Combine(Data, PreferenceStore.FileName);

    [Fact]
    public void A_linked_prefs_file_stays_a_link_and_its_target_is_updated()
    {
        var synced = Path.Combine(root, "synced");
        Directory.CreateDirectory(synced);
        var target = Path.Combine(synced, "kickrider-prefs.json");
        File.WriteAllText(target, Sample);
        // A relative link is resolved from the folder that holds it, so this leads from data to
        // its sibling synced.
        File.CreateSymbolicLink(PrefsPath, "../synced/kickrider-prefs.json");

        using (var store = new PreferenceStore(Data, log))
        {
            Assert.Equal(500, store.GetInt("CASH"));
            store.SetInt("CASH", 501);
            // Flush saves 501 and Dispose saves 502, so the link has to survive two saves.
            store.Flush();
            store.SetInt("CASH", 502);
        }

        // LinkTarget is null for a plain file, so a save that renamed over the link itself would
        // fail here.
        Assert.Equal("../synced/kickrider-prefs.json", new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"CASH\":{\"int\":502}", File.ReadAllText(target));
        // A temporary file or backup left beside the target would show up as a second name.
        Assert.Equal(["kickrider-prefs.json"], Directory.GetFiles(synced).Select(Path.GetFileName));
        Assert.DoesNotContain(Directory.GetFiles(Data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void A_link_to_nowhere_is_created_where_it_points()
    {
        var target = Path.Combine(root, "later.json");
        File.CreateSymbolicLink(PrefsPath, target);
        // The save on Dispose has to create the missing target and leave the link in place.
        using (var store = new PreferenceStore(Data, log)) store.SetInt("CASH", 7);
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("\"CASH\":{\"int\":7}", File.ReadAllText(target));
    }

    public static TheoryData<string> Unreadable => new() { "fifo", "device", "folder", "huge" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task Something_that_is_not_a_small_regular_file_is_set_aside_unread(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(PrefsPath + ".bak", Backup);
        switch (kind)
        {
            // The C function needs a closing zero byte, added by hand because the path goes over
            // as raw bytes. 0x1A4 is octal 644.
            case "fifo": Assert.Equal(0, mkfifo(Encoding.UTF8.GetBytes(PrefsPath + "\0"), 0x1A4)); break;
            case "device": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(PrefsPath); break;
            case "huge":
                // SetLength gives the file its size, one byte over the limit, without writing any
                // content.
                using (var huge = File.Create(PrefsPath)) huge.SetLength(PrefsFile.MaxBytes + 1);
                break;
        }

        // A FIFO opened for reading would wait for a writer forever, /dev/zero never ends: both must be refused.
        var opening = Task.Run(() => new PreferenceStore(Data, log));
        // WaitAsync throws after 20 seconds, so a constructor stuck in a read fails the test and
        // does not hang the run.
        using (var store = await opening.WaitAsync(TimeSpan.FromSeconds(20)))
        {
            Assert.Equal(400, store.GetInt("CASH"));
            Assert.True(store.LoadReport.RestoredFromBackup);
            store.SetInt("CASH", 401);
        }
        // GetFileSystemEntries also lists folders, which the folder case needs; GetFiles would
        // miss them.
        Assert.Single(Directory.GetFileSystemEntries(Data, "prefs.json.bad-*"));
        using var reopened = new PreferenceStore(Data, log);
        Assert.Equal(401, reopened.GetInt("CASH"));
    }

    [Fact]
    public void A_save_flushes_the_file_then_renames_then_flushes_the_folder()
    {
        var recording = new RecordingFileSystem();
        using (var store = new PreferenceStore(Data, log, recording, PreferenceStore.DefaultSaveDelay, null))
        {
            store.SetInt("CASH", 1);
            store.Flush();
        }
        // The content must be on disk before the rename makes it current, or a crash could leave
        // prefs.json incomplete. Flushing the folder then makes the rename itself last. The list
        // holds one save only, so Dispose must not write again when nothing has changed since
        // Flush.
        Assert.Equal(["create prefs.json.tmp", "write", "flush", "rename prefs.json.tmp prefs.json", "flush folder data"], recording.Steps);
    }

    /// <summary>
    /// Notes each step, then passes it to the real disk implementation. Only file names are noted,
    /// so the list does not depend on the random root.
    /// </summary>
    private sealed class RecordingFileSystem : IPrefsFileSystem
    {
        public List<string> Steps { get; } = [];

        public Stream CreateTemp(string path)
        {
            Steps.Add("create " + Path.GetFileName(path));
            return DiskPrefsFileSystem.Instance.CreateTemp(path);
        }

        public void Write(Stream stream, ReadOnlySpan<byte> bytes)
        {
            Steps.Add("write");
            DiskPrefsFileSystem.Instance.Write(stream, bytes);
        }

        public void FlushToDisk(Stream stream)
        {
            Steps.Add("flush");
            DiskPrefsFileSystem.Instance.FlushToDisk(stream);
        }

        public void Replace(string tempPath, string path)
        {
            Steps.Add($"rename {Path.GetFileName(tempPath)} {Path.GetFileName(path)}");
            DiskPrefsFileSystem.Instance.Replace(tempPath, path);
        }

        public void FlushFolder(string folder)
        {
            Steps.Add("flush folder " + Path.GetFileName(folder));
            DiskPrefsFileSystem.Instance.FlushFolder(folder);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(byte[] path, int mode);
}
