/*
 * Checks the game's icon both as the PNG file written by the --write-icon option and as the
 * painted image in memory, along with the exit codes for a good and a bad path.
 */
using System.Buffers.Binary;
using Kickrider.Game.art;

namespace Kickrider.Tests.Host.Hosting;

public class IconTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-icon-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_icon_option_writes_a_png_of_the_icon_size_and_exits_0()
    {
        var path = Path.Combine(_dir, "kickrider.png");

        Assert.Equal(0, Program.Main(["--write-icon", path]));

        var png = File.ReadAllBytes(path);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type. The width is therefore at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(GameIcon.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(GameIcon.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void The_badge_is_round_the_corners_stay_clear_and_the_middle_is_painted()
    {
        var icon = GameIcon.Paint();

        // Pixel 2 and pixel Size - 3 are equally far from their edges, so opposite corners are
        // tested alike.
        Assert.Equal(0, icon.GetPixel(2, 2).A);
        Assert.Equal(0, icon.GetPixel(GameIcon.Size - 3, GameIcon.Size - 3).A);
        Assert.Equal(255, icon.GetPixel(GameIcon.Size / 2, GameIcon.Size / 2).A);
        Assert.True(icon.Pixels.Select(p => p).Distinct().Count() > 20, "a picture, not a flat disc");
    }

    [Fact]
    public void An_unwritable_icon_path_exits_2() =>
        Assert.Equal(2, Program.Main(["--write-icon", Path.Combine(_dir, "missing", "folder", "icon.png")]));
}
