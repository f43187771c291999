using System.Text;

namespace Kickrider.Engine.Diagnostics;

/// <summary>
/// An append-only text file that is moved to "&lt;name&gt;.1" (replacing the previous old file) when the next
/// line would take it past its size limit. Not thread-safe: <see cref="Log"/> holds its lock around it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 5 * 1024 * 1024;
    public const string OldFileSuffix = ".1";

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private readonly long maxBytes;
    private StreamWriter writer;
    private long length;

    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        writer = Open(out length);
        if (length >= maxBytes) Rotate();
    }

    public string Path { get; }

    public void WriteLine(string line)
    {
        var bytes = Utf8.GetByteCount(line) + 1;
        if (length > 0 && length + bytes > maxBytes) Rotate();
        writer.Write(line);
        writer.Write('\n');
        writer.Flush();
        length += bytes;
    }

    public void Dispose() => writer.Dispose();

    private void Rotate()
    {
        writer.Dispose();
        File.Move(Path, Path + OldFileSuffix, overwrite: true);
        writer = Open(out length);
    }

    private StreamWriter Open(out long existingLength)
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        existingLength = stream.Length;
        return new StreamWriter(stream, Utf8);
    }
}
