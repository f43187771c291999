/*
 * Tests renderers, particles, quality levels and text meshes inside small worlds that are advanced
 * by hand with World.Step. Sixty steps make one second, which is what the particle counts and
 * lifetimes are worked out from. MakeEmitter gives the particle tests a common setup, and each
 * test then changes only the settings it depends on.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Rendering;

public class RenderComponentTests
{
    [Fact]
    public void Tinting_a_renderer_gives_it_its_own_material_once()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var shared = new Material("Paint") { Color = Color.Red };
        var a = world.CreateObject("A").AddComponent<MeshRenderer>();
        var b = world.CreateObject("B").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;

        // The first tint moves this renderer to its own copy of the material; the second must
        // reuse that copy, and B keeps the shared one.
        a.Tint = Color.Blue;
        var own = a.Material;
        a.Tint = Color.Green;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.Green, a.Tint);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.Material);

        // Handing the shared material back ends the earlier ownership. If the renderer still
        // believed it held a private copy, this tint would turn the shared paint white.
        a.Material = shared;
        a.Tint = Color.White;
        Assert.Equal(Color.Red, shared.Color);
    }

    /// <summary>
    /// The spread and speed variation make the particles depend on random numbers, so a different
    /// seed leads to different positions.
    /// </summary>
    private static ParticleEmitter MakeEmitter(World world, int seed)
    {
        var e = world.CreateObject("Sparks").AddComponent<ParticleEmitter>();
        e.Seed = seed;
        e.EmissionRate = 120f;
        e.Lifetime = 0.5f;
        e.Spread = 40f;
        e.Gravity = new Vector3(0, -9.8f, 0);
        e.SpeedVariation = 0.5f;
        return e;
    }

    [Fact]
    public void Particles_are_deterministic_and_leave_the_game_random_alone()
    {
        // Every run builds a new world and draws from the game's random source after stepping. If
        // the emitter used that source too, the draw would shift.
        Vector3[] Run(int seed, out int gameDraw)
        {
            var world = Fixtures.WorldWithScene(_ => { });
            var e = MakeEmitter(world, seed);
            world.Step(20);
            gameDraw = world.Random.WholeNumber(0, 1_000_000);
            var positions = new Vector3[e.ParticleCount];
            for (int i = 0; i < positions.Length; i++) positions[i] = e.Particles[i].Position;
            return positions;
        }

        var first = Run(7, out int drawA);
        var again = Run(7, out int drawB);
        var other = Run(8, out int drawC);
        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(drawA, drawB);
        Assert.Equal(drawA, drawC);

        // A world without an emitter must give the same draw, which rules out an emitter that
        // consumes a constant number of values.
        var untouched = Fixtures.WorldWithScene(_ => { });
        untouched.Step(20);
        Assert.Equal(drawA, untouched.Random.WholeNumber(0, 1_000_000));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Quality_scales_the_particle_count(int level)
    {
        var world = Fixtures.WorldWithScene(_ => { });
        world.Quality.Level = level;
        var e = MakeEmitter(world, 1);
        // Ten seconds outlasts the one second simulated, so no particle dies and the count equals
        // the number emitted.
        e.Lifetime = 10f;
        world.Step(60); // one second at 120 per second
        float expected = 120f * QualityLevels.For(level).ParticleMultiplier;
        // The margin of 3 allows for fractions of a particle left over between steps.
        Assert.InRange(e.ParticleCount, expected - 3, expected + 3);
    }

    [Fact]
    public void Particles_freeze_at_time_scale_zero_and_die_after_their_lifetime()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var e = MakeEmitter(world, 3);
        // Ten steps are about 0.17 s, well inside the 0.5 s lifetime, so there are live particles
        // to freeze.
        world.Step(10);
        int count = e.ParticleCount;
        var p0 = e.Particles[0].Position;
        world.Time.TimeScale = 0f;
        world.Step(10);
        Assert.Equal(count, e.ParticleCount);
        Assert.Equal(p0, e.Particles[0].Position);

        world.Time.TimeScale = 1f;
        e.Emitting = false;
        // With emission off, 40 steps (about 0.67 s) outlast the 0.5 s lifetime of even the
        // youngest particle.
        world.Step(40);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Quality_levels_are_named_and_clamped()
    {
        var world = new World();
        Assert.Equal(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" }, QualityLevels.All.Select(q => q.Name));
        Assert.Equal(3, world.Quality.Level);
        // Six levels give the range 0 to 5, so 9 becomes 5 and -1 becomes 0.
        world.Quality.Level = 9;
        Assert.Equal(5, world.Quality.Level);
        world.Quality.Level = -1;
        Assert.Equal("Very Low", world.Quality.Name);
        // The levels the game offers must differ in what they draw.
        Assert.NotEqual(QualityLevels.For(2) with { Name = "" }, QualityLevels.For(3) with { Name = "" });
        // Giving both sides the same name leaves the other settings to decide equality, so levels
        // that differ in name alone would fail.
        Assert.NotEqual(QualityLevels.For(3) with { Name = "" }, QualityLevels.For(4) with { Name = "" });
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -2f)]
    [InlineData(TextAnchor.MiddleCenter, -0.5f, -1f)]
    [InlineData(TextAnchor.LowerRight, -1f, 0f)]
    public void Text_mesh_bounds_follow_the_anchor(TextAnchor anchor, float minXInWidths, float minY)
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var text = world.CreateObject("Label").AddComponent<TextMesh>();
        text.Transform.Position = new Vector3(0, 0, 5);
        text.Text = "abc\nde";
        text.CharacterSize = 1f;
        text.Anchor = anchor;
        var b = text.Bounds;
        // The longest line, "abc", sets the width; two lines of character size 1 set the height to
        // 2. Upper left therefore hangs down to -2, while lower right starts at 0.
        float width = 3 * TextMesh.AdvanceRatio;
        Assert.Equal(minXInWidths * width, b.Min.X, 4);
        Assert.Equal(width, b.Size.X, 4);
        Assert.Equal(minY, b.Min.Y, 4);
        Assert.Equal(2f, b.Size.Y, 4);
        Assert.Equal(5f, b.Center.Z, 4);

        text.Text = "a";
        // Bounds has to follow the new text, not repeat the box read earlier.
        Assert.True(text.Bounds.Size.X < width);
    }
}
