using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// What turns a faired bike into the heavy Truck: hard panniers either side of the rear wheel, a top box
/// with a backrest, a tall touring screen, chrome crash bars round the engine, fog lamps, twin exhaust stacks, a
/// grille and a mud flap.
/// One part under the back anchor, modelled in bike space.
/// </summary>
internal static class TouringKit
{
    public const string Luggage = "Luggage";

    private static readonly Color Chrome = Color.FromHex("#D9DEE4");
    private static readonly Color Dark = Color.FromHex("#1D1F24");
    private static readonly Color Smoke = Color.FromHex("#2B3A52");
    private static readonly Color Lamp = Color.FromHex("#FFF1C2");

    public static void AddTo(PartList parts, BikeLook look, string key)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Panniers: a body-coloured case on a dark base, with a chrome rail along the top.
            Shapes.Box(b, new(side * 0.29f, 0.56f, -0.72f), new(0.2f, 0.34f, 0.5f), look.Body);
            Shapes.Box(b, new(side * 0.29f, 0.37f, -0.72f), new(0.21f, 0.06f, 0.52f), Dark);
            Shapes.Box(b, new(side * 0.395f, 0.62f, -0.72f), new(0.02f, 0.05f, 0.34f), look.Accent);
            Shapes.Tube(b, new(side * 0.3f, 0.75f, -0.95f), new(side * 0.3f, 0.75f, -0.48f), 0.014f, 0.014f, Chrome, 6);
            // Crash bars hooped round the front of the engine.
            Shapes.Tube(b, new(side * 0.12f, 0.72f, 0.36f), new(side * 0.33f, 0.5f, 0.32f), 0.018f, 0.018f, Chrome, 6);
            Shapes.Tube(b, new(side * 0.33f, 0.5f, 0.32f), new(side * 0.28f, 0.22f, 0.2f), 0.018f, 0.018f, Chrome, 6);
            // Fog lamps under the fairing.
            Shapes.Cylinder(b, new(side * 0.2f, 0.46f, 0.72f), Vector3.UnitZ, 0.05f, 0.06f, Chrome, 10);
            Shapes.Cylinder(b, new(side * 0.2f, 0.46f, 0.755f), Vector3.UnitZ, 0.038f, 0.01f, Lamp, 10);
        }
        // What makes it the Truck: chrome exhaust stacks rising behind the rider, a grille across the nose, a mud flap.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Tube(b, new(side * 0.42f, 0.45f, -0.42f), new(side * 0.42f, 1.55f, -0.42f), 0.045f, 0.045f, Chrome, 8);
            Shapes.Tube(b, new(side * 0.42f, 1.55f, -0.42f), new(side * 0.42f, 1.62f, -0.47f), 0.05f, 0.05f, Dark, 8);
            Shapes.Box(b, new(side * 0.42f, 0.42f, -0.42f), new(0.12f, 0.08f, 0.16f), Chrome);
        }
        for (int bar = 0; bar < 3; bar++)
            Shapes.Box(b, new(0f, 0.56f + bar * 0.055f, 0.905f), new(0.26f, 0.022f, 0.02f), Chrome);
        Shapes.Box(b, new(0f, 0.22f, -1.02f), new(0.34f, 0.3f, 0.02f), Dark);
        // Top box with a backrest pad.
        Shapes.Box(b, new(0f, look.SeatHeight + 0.16f, -0.98f), new(0.42f, 0.3f, 0.34f), look.Body);
        Shapes.Box(b, new(0f, look.SeatHeight + 0.32f, -0.98f), new(0.44f, 0.03f, 0.36f), Dark);
        Shapes.Box(b, new(0f, look.SeatHeight + 0.2f, -0.8f), new(0.3f, 0.22f, 0.05f), look.SeatColor, Shapes.Euler(-12f, 0f, 0f));
        Shapes.Box(b, new(0f, look.SeatHeight + 0.1f, -1.152f), new(0.3f, 0.05f, 0.02f), Color.FromHex("#FF2A1E"));
        // The tall screen rising above the sports screen.
        Shapes.Box(b, new(0f, 1.2f, 0.55f), new(0.42f, 0.3f, 0.02f), Smoke, Shapes.Euler(-28f, 0f, 0f));
        var mesh = b.ToMesh($"{key}.{Luggage}");
        var p = mesh.Positions;
        for (int i = 0; i < p.Length; i++) p[i] -= BikeArt.BackAnchorPivot;
        mesh.MarkChanged();
        parts.Add(ArtPart.Solid(Luggage, BikeArt.BackAnchor, Vector3.Zero, mesh, ArtMaterials.Painted));
    }
}
