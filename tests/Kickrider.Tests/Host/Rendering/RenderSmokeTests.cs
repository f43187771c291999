/*
 * Runs the built program as a child process, has it render one picture to a temporary PNG, and
 * checks the picture's size and number of colours. PngColours reads the file by hand, joining the
 * compressed chunks and undoing each row's filter with the help of Paeth. The temporary folder is
 * deleted whether the test passes or fails.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Kickrider.Tests.Host.Rendering;

/// <summary>
/// Opens a real window in a child process (the executable's <c>--render-probe PATH</c>), which draws a
/// lit box, a text mesh and particles and saves a PNG. Needs a display (or Xvfb); skipped without one,
/// because opening a window with no display kills the process.
/// </summary>
public class RenderSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_probe_draws_a_picture_that_is_not_one_flat_colour()
    {
        Skip.If(TestDisplay.Held is null,
            "no display (DISPLAY and WAYLAND_DISPLAY unset, or no X server answers): run the tests under xvfb-run to include the render smoke test");

        string exe = Path.Combine(AppContext.BaseDirectory, "Kickrider.dll");
        Assert.True(File.Exists(exe), $"built executable not found at {exe}");
        string dir = Directory.CreateTempSubdirectory("kickrider-probe-").FullName;
        string png = Path.Combine(dir, "probe.png");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(exe);
            start.ArgumentList.Add("--render-probe");
            start.ArgumentList.Add(png);
            using var process = Process.Start(start)!;
            // Both streams are drained while the child runs, since a full pipe would block it and
            // look like a timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the render probe did not finish in time");
            }
            // Reading the error text waits for the stream to end, which is why this comes after
            // the process has exited.
            Assert.True(process.ExitCode == 0, $"probe exit code {process.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(png), "the probe wrote no PNG");

            var (width, height, distinct) = PngColours(File.ReadAllBytes(png));
            Assert.Equal((320, 180), (width, height));
            // A blank window would give one colour; more than 16 needs shading or smoothed edges.
            Assert.True(distinct > 16, $"only {distinct} distinct colours: the picture is (nearly) flat");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Decodes an 8-bit RGB or RGBA PNG far enough to count its distinct colours.</summary>
    private static (int Width, int Height, int Distinct) PngColours(byte[] file)
    {
        Assert.True(file.Length > 8 && file[1] == 'P' && file[2] == 'N' && file[3] == 'G', "not a PNG");
        int width = 0, height = 0, channels = 0;
        // The compressed data may be split over several IDAT chunks at any byte, so they are
        // joined before decompression.
        using var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, hence 12 +
            // length.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var previous = new byte[stride];
        var row = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a byte naming its filter, which is not part of the pixels.
            int filter = z.ReadByte();
            z.ReadExactly(row);
            for (int i = 0; i < stride; i++)
            {
                // Here a is the same channel one pixel to the left, b the one above, and c the one
                // above left. Outside the picture they count as zero, so the first row works with
                // the empty previous row.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as PNG requires: 250 + 10 gives 4. Bytes must be restored
                // from left to right, because a has to be already decoded.
                row[i] = (byte)(row[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            // Packs red, green and blue into one integer; alpha is left out, so it adds no
            // colours.
            for (int x = 0; x < width; x++)
                colours.Add(row[x * channels] << 16 | row[x * channels + 1] << 8 | row[x * channels + 2]);
            (previous, row) = (row, previous);
        }
        return (width, height, colours.Count);
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, with ties going to a, then b. For a = 10,
    /// b = 20, c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
