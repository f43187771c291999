/*
 * Builds the whole picture in memory, so nothing reaches the disk until encoding has succeeded.
 * Encode puts down the signature and then the header, pixel and end chunks, in the order PNG
 * requires; Compress supplies the pixel data and WriteChunk frames each chunk with its length and
 * checksum. The texture is only read, and the shared tables are filled once, when the type is
 * initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kickrider.Engine.Rendering;

/// <summary>
/// Writes a texture as a PNG (8-bit RGBA, no interlace, filter "none" on every row) without any native
/// library, so pictures the game paints in code can be saved headless: the icon, for one.
/// </summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Texture texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        File.WriteAllBytes(path, Encode(texture));
    }

    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no interlace.
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(texture));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Compress(Texture texture)
    {
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this block must close
        // before packed is read; leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + texture.Width * 4]; // leading 0: no filter
            for (int y = 0; y < texture.Height; y++)
            {
                for (int x = 0; x < texture.Width; x++)
                {
                    var p = texture.Pixels[y * texture.Width + x];
                    int o = 1 + x * 4;
                    row[o] = p.R;
                    row[o + 1] = p.G;
                    row[o + 2] = p.B;
                    row[o + 3] = p.A;
                }
                zlib.Write(row);
            }
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream png, string kind, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        // The checksum covers the kind and the body but not the length, so those two are joined
        // first.
        var typed = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)kind[i];
        body.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, low bit first, with the reflected CRC-32 polynomial: 128 shifts down
            // to 1 in seven steps, and the eighth leaves 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
