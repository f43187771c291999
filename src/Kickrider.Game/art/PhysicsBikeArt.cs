using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The physics bike: the naked street bike of the garage with its rider, re-dressed so that its
/// suspension can be seen working. Bike space as in <see cref="BikeArt"/>. Against the garage bike:
/// the frame has no swingarm; the fork is split into the stanchions, which turn with the bars, and an
/// axle part carrying the sliders, the mudguard and the brake calliper, which travels with the front
/// wheel; a swingarm pivots behind the engine and an axle part at its end carries the chain adjusters
/// and the rear calliper. The wheels hang from the axle parts (the template moves them there).
/// </summary>
public static class PhysicsBikeArt
{
    public const BikeStyle Style = BikeStyle.StreetBlue;
    public const string AxleFront = "AxleFront";
    public const string AxleBack = "AxleBack";
    public const string Swingarm = "Swingarm";

    private static readonly Color Gold = Color.FromHex("#D4A52A");
    private static readonly Color Dark = Color.FromHex("#2C2E33");
    private static readonly Color Engine = Color.FromHex("#3A3D44");
    private static readonly Color Steel = Color.FromHex("#8D939A");
    private static readonly Color Alloy = Color.FromHex("#B9BEC5");
    private static readonly Color Calliper = Color.FromHex("#C8261E");

    private static readonly Lazy<PartList> _parts = new(Build);

    public static BikeLook Look => BikeLook.Of(Style);
    public static Vector3 Headstock => new(0f, Look.Headstock.X, Look.Headstock.Y);

    /// <summary>A fresh list over shared meshes.</summary>
    public static PartList Parts() => _parts.Value.Copy();

    private static PartList Build()
    {
        var look = Look;
        var hs = Headstock;
        var parts = BikeArt.Parts(Style, RiderLook.Player);
        parts.Replace(new ArtPart(BikeArt.Frame, BikeArt.BackAnchor, BikeArt.SwingarmPivot - BikeArt.BackAnchorPivot, Quaternion.Identity,
            Frame(look).ToMesh("PhysicsBike.Frame"), ArtMaterials.Painted));
        parts.Replace(new ArtPart(BikeArt.Fork, BikeArt.BackAnchor, hs - BikeArt.BackAnchorPivot, Quaternion.Identity,
            Stanchions(hs).ToMesh("PhysicsBike.Fork"), ArtMaterials.Painted));
        parts.Add(ArtPart.Solid(AxleFront, BikeArt.Fork, BikeArt.FrontHub - hs, Sliders(look, hs).ToMesh("PhysicsBike.AxleFront"),
            ArtMaterials.Painted));
        parts.Add(ArtPart.Solid(Swingarm, BikeArt.BackAnchor, BikeArt.SwingarmPivot - BikeArt.BackAnchorPivot,
            SwingarmMesh(look).ToMesh("PhysicsBike.Swingarm"), ArtMaterials.Painted));
        parts.Add(ArtPart.Solid(AxleBack, BikeArt.BackAnchor, BikeArt.RearHub - BikeArt.BackAnchorPivot,
            RearHubParts(look).ToMesh("PhysicsBike.AxleBack"), ArtMaterials.Painted));
        return parts;
    }

    // The twin spars, engine and pegs, in frame space (pivot at the swingarm pivot).
    private static MeshBuilder Frame(BikeLook look)
    {
        var b = new MeshBuilder();
        var o = BikeArt.SwingarmPivot;
        var hs = Headstock - o;
        var pivot = Vector3.Zero;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Tube(b, hs + new Vector3(side * 0.07f, -0.05f, -0.02f), pivot + new Vector3(side * 0.13f, 0.06f, 0f), 0.035f, 0.035f, look.FrameColor);
            Shapes.Tube(b, hs + new Vector3(side * 0.05f, -0.12f, 0.02f), new Vector3(side * 0.1f, 0.22f - o.Y, 0.3f - o.Z), 0.022f, 0.02f, look.FrameColor, 6);
            var peg = look.Peg with { X = side * look.Peg.X } - o;
            Shapes.Cylinder(b, peg, Vector3.UnitX, 0.016f, 0.09f, Steel, 6);
            Shapes.Tube(b, peg - new Vector3(side * 0.04f, 0f, 0f), pivot + new Vector3(side * 0.12f, 0f, 0.05f), 0.014f, 0.014f, Steel, 5);
        }
        Shapes.Tube(b, new Vector3(-0.14f, 0f, 0f), new Vector3(0.14f, 0f, 0f), 0.03f, 0.03f, look.FrameColor);
        // Engine: crankcase, cylinder block leaning forward, head with its cooling fins, and the sprocket cover.
        Shapes.Box(b, new Vector3(0f, 0.40f, 0.04f) - o, new(0.28f, 0.28f, 0.46f), Engine);
        Shapes.Box(b, new Vector3(0f, 0.62f, 0.16f) - o, new(0.30f, 0.20f, 0.26f), Engine, Shapes.Euler(-20f, 0f, 0f));
        for (int k = 0; k < 4; k++)
            Shapes.Box(b, new Vector3(0f, 0.56f + k * 0.04f, 0.18f + k * 0.015f) - o, new(0.33f, 0.012f, 0.24f), Alloy, Shapes.Euler(-20f, 0f, 0f));
        Shapes.Box(b, new Vector3(0f, 0.56f, 0.34f) - o, new(0.36f, 0.30f, 0.05f), Color.FromHex("#202228"), Shapes.Euler(-12f, 0f, 0f));
        Shapes.Cylinder(b, new Vector3(-0.15f, 0.38f, 0.10f) - o, Vector3.UnitX, 0.08f, 0.04f, Steel, 10);
        Shapes.Cylinder(b, new Vector3(0.15f, 0.36f, -0.12f) - o, Vector3.UnitX, 0.07f, 0.03f, Alloy, 10);
        // The rear shock, from under the seat down to the swingarm.
        Shapes.Tube(b, new Vector3(0f, 0.72f, -0.30f) - o, new Vector3(0f, 0.42f, -0.38f) - o, 0.04f, 0.04f, Calliper, 8);
        Shapes.Tube(b, new Vector3(0f, 0.74f, -0.30f) - o, new Vector3(0f, 0.56f, -0.34f) - o, 0.025f, 0.025f, Steel, 6);
        return b;
    }

    // What turns with the bars: the gold stanchions and both yokes, in fork space (pivot at the steering head).
    private static MeshBuilder Stanchions(Vector3 hs)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var top = new Vector3(side * 0.09f, 0.04f, 0f);
            var axle = BikeArt.FrontHub - hs + new Vector3(side * 0.09f, 0f, 0f);
            Shapes.Tube(b, top, Vector3.Lerp(top, axle, 0.72f), 0.026f, 0.026f, Gold, 8);
        }
        Shapes.Box(b, Vector3.Zero, new(0.26f, 0.045f, 0.09f), Engine);
        Shapes.Box(b, new Vector3(0f, -0.14f, 0.04f), new(0.24f, 0.04f, 0.08f), Engine);
        return b;
    }

    // What travels with the front wheel: sliders, mudguard and calliper, in axle space (pivot at the hub).
    private static MeshBuilder Sliders(BikeLook look, Vector3 hs)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var top = hs + new Vector3(side * 0.09f, 0.04f, 0f) - BikeArt.FrontHub;
            var axle = new Vector3(side * 0.09f, 0f, 0f);
            var knee = Vector3.Lerp(top, axle, 0.52f);
            Shapes.Tube(b, knee, axle + Vector3.Normalize(axle - top) * 0.04f, 0.036f, 0.034f, Dark, 8);
        }
        Shapes.Box(b, new Vector3(-0.1f, 0.02f, -0.09f), new(0.05f, 0.1f, 0.06f), Calliper, Shapes.Euler(30f, 0f, 0f));
        Shapes.Cylinder(b, Vector3.Zero, Vector3.UnitX, 0.014f, 0.22f, Steel, 6);
        var guard = new Vector3(0f, BikeArt.WheelRadius + 0.045f, -0.02f);
        Shapes.Box(b, guard, new(0.15f, 0.03f, 0.34f), look.Body, Shapes.Euler(-8f, 0f, 0f));
        Shapes.Box(b, guard + new Vector3(0f, -0.07f, 0.19f), new(0.14f, 0.025f, 0.14f), look.Body, Shapes.Euler(40f, 0f, 0f));
        return b;
    }

    // The swingarm as modelled, from its pivot back to the rear hub.
    private static MeshBuilder SwingarmMesh(BikeLook look)
    {
        var b = new MeshBuilder();
        var hub = BikeArt.RearHub - BikeArt.SwingarmPivot;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = new Vector3(side * 0.12f, 0f, 0f);
            Shapes.Tube(b, x, hub + x + Vector3.Normalize(hub) * 0.03f, 0.032f, 0.024f, look.FrameColor);
        }
        Shapes.Tube(b, hub * 0.35f + new Vector3(-0.12f, 0f, 0f), hub * 0.35f + new Vector3(0.12f, 0f, 0f), 0.022f, 0.022f, look.FrameColor, 6);
        // The chain run along the right arm.
        Shapes.Tube(b, new Vector3(0.15f, 0.05f, 0.02f), hub + new Vector3(0.15f, 0.06f, 0f), 0.012f, 0.012f, Color.FromHex("#1B1B1E"), 4);
        return b;
    }

    // What sits on the rear axle: adjusters, sprocket and calliper, in axle space.
    private static MeshBuilder RearHubParts(BikeLook look)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Box(b, new Vector3(side * 0.12f, 0f, 0f), new(0.03f, 0.05f, 0.07f), Alloy);
        Shapes.Cylinder(b, new Vector3(0.1f, 0f, 0f), Vector3.UnitX, 0.1f, 0.012f, Color.FromHex("#303236"), 14);
        Shapes.Box(b, new Vector3(-0.1f, 0.06f, 0.07f), new(0.04f, 0.08f, 0.05f), Calliper, Shapes.Euler(-40f, 0f, 0f));
        Shapes.Cylinder(b, Vector3.Zero, Vector3.UnitX, 0.014f, 0.28f, Steel, 6);
        return b;
    }
}
