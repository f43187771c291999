/*
 * Pins down the arithmetic of axis-aligned boxes and colours. Bounds.Transform is compared with a
 * reference that moves all eight corners, while the other box tests use numbers worked out by
 * hand. Colour parsing and clamping are mostly checked through Color32, whose whole bytes can be
 * compared exactly.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Rendering;

public class BoundsTests
{
    /// <summary>
    /// An affine matrix turns a box into a slanted one whose extremes lie at its corners, so boxing
    /// the eight moved corners gives the exact answer without calling Bounds.Transform.
    /// </summary>
    private static Bounds OfCorners(Bounds b, Matrix4x4 m)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose Min or Max on X, Y and Z. For example i = 5 (binary 101)
            // picks Max.X, Min.Y, Max.Z.
            var pick = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            corners[i] = Vector3.Transform(pick, m);
        }
        return Bounds.FromPoints(corners);
    }

    public static TheoryData<float, float, float, float, float> Transforms => new()
    {
        // yaw, pitch, roll (degrees), uniform scale, translation x
        { 45f, 0f, 0f, 1f, 0f },
        { 30f, 60f, 10f, 2f, 5f },
        { -120f, 15f, 200f, 0.5f, -3f },
        { 90f, 90f, 90f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Transform_gives_the_box_around_the_transformed_corners(float yaw, float pitch, float roll, float scale, float x)
    {
        // Off-centre and with a different size on each axis, so a badly moved centre or swapped
        // axes would show.
        var local = Bounds.FromMinMax(new Vector3(-1, 0, -2), new Vector3(3, 1, 4));
        // System.Numerics applies products from left to right: scale, then rotation, then
        // translation, so the offset itself is not scaled.
        var m = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(x, 2, -1);

        var world = local.Transform(m);
        var expected = OfCorners(local, m);

        MeshCheck.AssertClose(expected.Min, world.Min);
        MeshCheck.AssertClose(expected.Max, world.Max);
    }

    [Fact]
    public void A_cube_turned_45_degrees_about_Y_widens_by_root_two()
    {
        // The corner (1, 1, 1) lies sqrt(2) from the Y axis and the turn brings it onto X or Z, so
        // both grow to about 1.414 while Y stays 1.
        var world = Bounds.FromCenterExtents(Vector3.Zero, Vector3.One).Transform(Matrix4x4.CreateRotationY(MathF.PI / 4f));
        MeshCheck.AssertClose(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), world.Extents);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, true)]      // faces touch
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(1.5f, 1.9f, -1.9f, true)]
    [InlineData(0f, 0f, 2.5f, false)]
    public void Intersects_is_inclusive_on_each_axis(float dx, float dy, float dz, bool expected)
    {
        // Both boxes have half-size 1, so they meet on an axis while the offset is at most 2; one
        // axis beyond that is enough to separate them.
        var a = Bounds.FromCenterExtents(Vector3.Zero, Vector3.One);
        var b = Bounds.FromCenterExtents(new Vector3(dx, dy, dz), Vector3.One);
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Encapsulate_and_contains()
    {
        // From -0.5..0.5 the point pushes only Max.X to 3 and Min.Y to -2; the other sides stay.
        var b = Bounds.FromCenterSize(Vector3.Zero, Vector3.One).Encapsulate(new Vector3(3, -2, 0));
        MeshCheck.AssertClose(new Vector3(-0.5f, -2f, -0.5f), b.Min);
        MeshCheck.AssertClose(new Vector3(3f, 0.5f, 0.5f), b.Max);
        Assert.True(b.Contains(new Vector3(3, -2, 0.5f)));
        Assert.False(b.Contains(new Vector3(3.01f, 0, 0)));
        var both = b.Encapsulate(Bounds.FromMinMax(new Vector3(0, 0, 5), new Vector3(1, 1, 6)));
        Assert.Equal(6f, both.Max.Z);
    }
}

public class ColorTests
{
    /// <summary>
    /// Short forms double each digit, so 0F8 becomes 00 FF 88, or 0, 255, 136. A missing alpha
    /// means 255, and a given one comes last: 40 is 64.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("#0F8", 0, 255, 136, 255)]
    [InlineData("#0F88", 0, 255, 136, 136)]
    public void FromHex_reads_every_form(string hex, byte r, byte g, byte b, byte a) =>
        Assert.Equal(new Color32(r, g, b, a), Color.FromHex(hex).ToBytes());

    /// <summary>
    /// "#+12345" has six characters after the hash, but a sign is not a hex digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#+12345")]
    public void Bad_hex_is_refused(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void ToBytes_clamps_and_lerp_clamps_t()
    {
        // 1.5 is cut to 255, -0.2 and NaN become 0, and 0.5 gives 127.5, which rounds to 128.
        Assert.Equal(new Color32(255, 0, 128, 0), new Color(1.5f, -0.2f, 0.5f, float.NaN).ToBytes());
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(new Color32(10, 20, 30, 40), Color.FromBytes(10, 20, 30, 40).ToBytes());
    }
}
