using System.Runtime.InteropServices;
using System.Text;

namespace Kickrider.Engine.Storage;

public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device, a socket: something that must not be read as a file.</summary>
    Special,
}

/// <summary>
/// What a path names, following links, asked without opening it: opening a FIFO waits for a writer, and a
/// device such as /dev/zero never ends. On Linux the kernel is asked (statx); elsewhere .NET's view is used.
/// Also flushes a folder to disk after a rename in it, where the OS allows.
/// </summary>
internal static class FileProbe
{
    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int ModeOffset = 28, SizeOffset = 40, StatxSize = 256;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int NoSuchFile = 2;

    private static bool _statxMissing = !OperatingSystem.IsLinux();
    private static bool _fsyncMissing = OperatingSystem.IsWindows();

    public static FileKind Probe(string path, out long size)
    {
        size = 0;
        if (!_statxMissing)
        {
            try
            {
                return ProbeLinux(path, out size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _statxMissing = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>Makes a rename in the folder durable. Best effort: false where the OS cannot do it.</summary>
    public static bool FlushFolder(string folder)
    {
        if (_fsyncMissing) return false;
        try
        {
            var fd = Native.open(Utf8Path(folder), 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try
            {
                return Native.fsync(fd) == 0;
            }
            finally
            {
                _ = Native.close(fd); // nothing more to do if closing a read-only folder handle fails
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _fsyncMissing = true;
            return false;
        }
    }

    private static FileKind ProbeLinux(string path, out long size)
    {
        size = 0;
        var buffer = new byte[StatxSize];
        if (Native.statx(AtCurrentFolder, Utf8Path(path), 0, WantTypeAndSize, buffer) != 0)
        {
            if (Marshal.GetLastPInvokeError() == NoSuchFile) return FileKind.Missing;
            // A link loop, a folder we may not look into: no answer here, so ask .NET (which will fail the read).
            return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        var type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        size = (long)BitConverter.ToUInt64(buffer, SizeOffset);
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    private static byte[] Utf8Path(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
