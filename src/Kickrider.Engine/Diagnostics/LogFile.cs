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
    private readonly long _maxBytes;
    private StreamWriter _writer;
    private long _length;

    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = maxBytes;
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = Open(out _length);
        if (_length >= maxBytes) Rotate();
    }

    public string Path { get; }

    public void WriteLine(string line) => WriteLine(line.AsSpan());

    /// <summary>Appends one line, flushed at once.</summary>
    public void WriteLine(ReadOnlySpan<char> line)
    {
        var bytes = Utf8.GetByteCount(line) + 1;
        if (_length > 0 && _length + bytes > _maxBytes) Rotate();
        _writer.Write(line);
        _writer.Write('\n');
        _writer.Flush();
        _length += bytes;
    }

    public void Dispose() => _writer.Dispose();

    private void Rotate()
    {
        _writer.Dispose();
        File.Move(Path, Path + OldFileSuffix, overwrite: true);
        _writer = Open(out _length);
    }

    private StreamWriter Open(out long existingLength)
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        existingLength = stream.Length;
        return new StreamWriter(stream, Utf8);
    }
}
