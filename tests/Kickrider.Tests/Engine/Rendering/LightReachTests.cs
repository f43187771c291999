using System.Numerics;
using Kickrider.Desktop.Rendering;
using Kickrider.Engine.Rendering;

namespace Kickrider.Tests.Engine.Rendering;

/// <summary>A mesh is lit only by the point lights whose range reaches its bounds; a light just out of reach would add exactly nothing.</summary>
public class LightReachTests
{
    private static readonly Bounds Box = Bounds.FromMinMax(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f));

    [Theory]
    [InlineData(0f, 1f, 0f, 0.5f, true)]    // inside the box
    [InlineData(4f, 1f, 0f, 3.01f, true)]   // 3 from the side face, range a little more
    [InlineData(4f, 1f, 0f, 3f, false)]     // range exactly to the face: its fade there is 0
    [InlineData(4f, 5f, 4f, 5f, false)]     // off the corner by sqrt(27) ≈ 5.2
    [InlineData(4f, 5f, 4f, 5.3f, true)]
    public void A_light_reaches_a_box_when_its_range_passes_the_nearest_point(float x, float y, float z, float range, bool reaches) =>
        Assert.Equal(reaches ? 1 : 0, SceneRenderer.LightsReaching(Box, [new Vector4(x, y, z, range)]));

    [Fact]
    public void Each_light_has_its_own_bit()
    {
        Vector4[] lights = [new(50f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 80f, 2f), new(0f, 3f, 0f, 2f)];
        Assert.Equal(0b1010, SceneRenderer.LightsReaching(Box, lights));
    }
}
