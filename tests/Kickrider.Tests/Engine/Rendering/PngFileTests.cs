/*
 * Encodes a small texture and takes the PNG apart by hand, from signature and header to the
 * inflated pixel rows. The reader fits only the layout checked here: one IDAT straight after IHDR
 * and rows stored without filtering.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Rendering;

public class PngFileTests
{
    [Fact]
    public void A_texture_written_as_png_reads_back_pixel_for_pixel()
    {
        var texture = Texture.Checker(5, 3, 1, Color.FromHex("#FF8A1F"), Color.FromHex("#0E1426").WithAlpha(0.5f));

        var png = PngFile.Encode(texture);

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        Assert.Equal((5, 3, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)), png[24], png[25]));
        var raw = Inflate(png);
        Assert.Equal(3 * (1 + 5 * 4), raw.Length);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
            {
                // Each row is a filter byte plus 5 * 4 bytes, so 21; pixel (2, 1) starts at 21 + 1
                // + 8 = 30.
                int o = y * 21 + 1 + x * 4;
                Assert.Equal(texture.GetPixel(x, y), new Color32(raw[o], raw[o + 1], raw[o + 2], raw[o + 3]));
            }
    }

    // The IDAT chunk follows IHDR (8 + 25 bytes); this encoder writes a single one.
    private static byte[] Inflate(byte[] png)
    {
        // The chunk's length is at 33, its type at 37 and its data at 41.
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        Assert.Equal("IDAT"u8.ToArray(), png[37..41]);
        using var zlib = new ZLibStream(new MemoryStream(png, 41, length), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }
}
