namespace Kickrider.Engine.Storage;

/// <summary>
/// The file operations a save is made of, one per step of the protocol, so tests can stop a save after any
/// step and check what a restart finds.
/// </summary>
internal interface IPrefsFileSystem
{
    Stream CreateTemp(string path);
    void Write(Stream stream, ReadOnlySpan<byte> bytes);
    void FlushToDisk(Stream stream);
    void Replace(string tempPath, string path);
    /// <summary>Makes the rename in the folder durable.</summary>
    void FlushFolder(string folder);
}

internal sealed class DiskPrefsFileSystem : IPrefsFileSystem
{
    public static readonly DiskPrefsFileSystem Instance = new();

    public Stream CreateTemp(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void FlushToDisk(Stream stream) => ((FileStream)stream).Flush(flushToDisk: true);

    // A rename within one folder replaces the old file in one step: readers see the old or the new, never half.
    public void Replace(string tempPath, string path) => File.Move(tempPath, path, overwrite: true);

    public void FlushFolder(string folder) => FileProbe.FlushFolder(folder);
}
