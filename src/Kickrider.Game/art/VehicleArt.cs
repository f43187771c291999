/*
 * Builds cars, lorries and buses from boxes, six-sided hulls and panels, and hands them out as
 * part lists. Car, Lorry and Bus look up a cache by shape and paint, and run the matching Build
 * method only when the key is missing. Each Build method gathers the painted shape in one
 * MeshBuilder, turns it into the root part through BodyMesh, then calls AddLights and AddWheels,
 * which hang their parts under that root. Positions are worked out from half sizes, so a changed
 * size moves the ends and sides along, while many heights are fixed numbers that must be adjusted
 * by hand.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>The body styles of the traffic cars.</summary>
public enum CarStyle
{
    /// <summary>
    /// A new style needs its own arm in CarSize, which throws for unknown values. BuildCar's cabin
    /// switch does not throw: its last arm would give the new style the van's cabin.
    /// </summary>
    Hatchback,
    Sedan,
    Van,
}

/// <summary>
/// Traffic and heavy vehicles as part lists, facing +Z, origin on the ground under the middle of the
/// vehicle: "Body" (paint, windows, bumpers), "Headlights" and "TailLights" (glowing), and the wheels
/// "Wheel1"… at their hubs with their axle along local X (a positive turn about X rolls forward).
/// </summary>
public static class VehicleArt
{
    /// <summary>
    /// Also the parent name given to the lights and wheels, so it must match the name of the root
    /// part.
    /// </summary>
    public const string Body = "Body";
    public const string Headlights = "Headlights";
    public const string TailLights = "TailLights";
    public const float CarWheelRadius = 0.32f;
    public const float CarWheelWidth = 0.22f;
    public const float HeavyWheelRadius = 0.52f;
    public const float HeavyWheelWidth = 0.34f;
    /// <summary>
    /// Underside of the car bodies only; the lorry's chassis and the bus's floor have their own
    /// heights.
    /// </summary>
    public const float GroundClearance = 0.22f;

    /// <summary>Length, width, height of a car body style.</summary>
    public static Vector3 CarSize(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new(1.74f, 1.48f, 3.9f),
        CarStyle.Sedan => new(1.80f, 1.44f, 4.6f),
        CarStyle.Van => new(1.96f, 2.10f, 4.9f),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };

    /// <summary>
    /// X is width, Y height and Z length, and the Build methods read CarSize's result in the same
    /// order.
    /// </summary>
    public static readonly Vector3 LorrySize = new(2.5f, 3.7f, 9.6f);
    public static readonly Vector3 BusSize = new(2.55f, 3.2f, 11.5f);

    public static readonly Color Glass = Color.FromHex("#22303F");
    private static readonly Color Trim = Color.FromHex("#1D1E22");
    private static readonly Color Tyre = Color.FromHex("#19191B");
    private static readonly Color Rim = Color.FromHex("#C9CED4");
    /// <summary>
    /// Passed as WheelLook's Spokes, so it colours the spokes; the hub cylinder takes its colour
    /// from Wheels.
    /// </summary>
    private static readonly Color Hub = Color.FromHex("#4A4E55");
    private static readonly Color Lamp = Color.FromHex("#FFF4D0");
    private static readonly Color Red = Color.FromHex("#FF2A1E");
    private static readonly Color Amber = Color.FromHex("#FF9A1A");
    private static readonly Color White = Color.FromHex("#F3F3F0");

    /// <summary>
    /// Keys start with the style name, "Lorry" or "Bus", so equal paints on different shapes do not
    /// collide. Entries stay for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, PartList> Cache = new();

    /// <summary>Some traffic paints, for scenes that pick one at random.</summary>
    public static readonly Color[] TrafficPaints =
    [
        Color.FromHex("#E23B2E"), Color.FromHex("#2F6FE0"), Color.FromHex("#F2F2EE"), Color.FromHex("#F5C02A"),
        Color.FromHex("#2FA35A"), Color.FromHex("#8A8F98"), Color.FromHex("#1F2126"), Color.FromHex("#F08A24"),
    ];

    public static IReadOnlyList<CarStyle> CarStyles { get; } = Enum.GetValues<CarStyle>();

    /// <summary>
    /// Simultaneous first requests may each run BuildCar, but GetOrAdd keeps one result for the
    /// key. Callers get what Copy returns, not the cached list itself.
    /// </summary>
    public static PartList Car(CarStyle style, Color paint) =>
        Cache.GetOrAdd($"{style}.{paint.ToBytes()}", key => BuildCar(key, style, paint)).Copy();

    /// <summary>A lorry: cab in <paramref name="paint"/>, white box body, six wheels.</summary>
    public static PartList Lorry(Color paint) => Cache.GetOrAdd($"Lorry.{paint.ToBytes()}", key => BuildLorry(key, paint)).Copy();

    /// <summary>A single-deck bus in <paramref name="paint"/> with a window band, four wheels.</summary>
    public static PartList Bus(Color paint) => Cache.GetOrAdd($"Bus.{paint.ToBytes()}", key => BuildBus(key, paint)).Copy();

    /// <summary>Names of the wheel parts of a list, front to back, left before right.</summary>
    public static IReadOnlyList<string> WheelNames(PartList parts)
    {
        // Nothing is sorted here: the order is that of the list, which AddWheels fills axle by
        // axle. A list without wheels gives an empty result.
        var names = new List<string>();
        foreach (var p in parts)
            if (p.Name.StartsWith("Wheel", StringComparison.Ordinal))
                names.Add(p.Name);
        return names;
    }

    private static PartList BuildCar(string key, CarStyle style, Color paint)
    {
        var s = CarSize(style);
        float w = s.X, h = s.Y, l = s.Z, hl = l / 2f, hw = w / 2f;
        var b = new MeshBuilder();
        // Height of the seam where the lower body ends and the cabin begins; the grille, mirrors
        // and lights are placed from it too.
        float belt = style == CarStyle.Van ? 1.05f : 0.86f;
        // Lower body, slightly narrower at the top, with dark bumpers and sills.
        Span<Vector3> lower =
        [
            new(-hw, GroundClearance, -hl), new(hw, GroundClearance, -hl), new(hw, GroundClearance, hl - 0.05f), new(-hw, GroundClearance, hl - 0.05f),
            new(-hw + 0.04f, belt, -hl + 0.05f), new(hw - 0.04f, belt, -hl + 0.05f), new(hw - 0.04f, belt, hl - 0.2f), new(-hw + 0.04f, belt, hl - 0.2f),
        ];
        // Corners run rear -X, rear +X, front +X, front -X, first at the bottom and then at the
        // top. The cabin below uses the same order, and AddWindows depends on it.
        Shapes.Hexa(b, lower, paint);
        Shapes.Box(b, new(0f, GroundClearance + 0.1f, hl - 0.02f), new(w + 0.02f, 0.2f, 0.14f), Trim);
        Shapes.Box(b, new(0f, GroundClearance + 0.1f, -hl + 0.02f), new(w + 0.02f, 0.2f, 0.14f), Trim);
        Shapes.Box(b, new(0f, GroundClearance + 0.04f, 0f), new(w + 0.02f, 0.1f, l * 0.62f), Trim);
        // The cabin: where it starts and ends at the belt line and at the roof.
        (float rear0, float front0, float rear1, float front1) = style switch
        {
            CarStyle.Hatchback => (-hl + 0.12f, 0.55f, -hl + 0.3f, -0.35f),
            CarStyle.Sedan => (-hl + 0.95f, 0.85f, -hl + 1.5f, -0.05f),
            _ => (-hl + 0.06f, hl - 0.95f, -hl + 0.1f, hl - 1.35f),
        };
        // The cabin is already 0.05 in from each side at the belt, so car sides lean in by another
        // 0.11 up to the roof and van sides by only 0.01.
        float roofIn = style == CarStyle.Van ? 0.06f : 0.16f;
        Span<Vector3> cabin =
        [
            new(-hw + 0.05f, belt, rear0), new(hw - 0.05f, belt, rear0), new(hw - 0.05f, belt, front0), new(-hw + 0.05f, belt, front0),
            new(-hw + roofIn, h, rear1), new(hw - roofIn, h, rear1), new(hw - roofIn, h, front1), new(-hw + roofIn, h, front1),
        ];
        Shapes.Hexa(b, cabin, paint);
        AddWindows(b, cabin, style == CarStyle.Van ? 0.1f : 0.07f);
        // Grille and number plates.
        Shapes.Box(b, new(0f, belt - 0.18f, hl - 0.08f), new(w * 0.42f, 0.14f, 0.06f), Trim);
        // The bumper's front face is at hl + 0.05 and the plate's at hl + 0.065, so the plate
        // stands clear of it. The rear plate sits above its bumper instead, close to the body.
        Shapes.Box(b, new(0f, GroundClearance + 0.12f, hl + 0.055f), new(0.5f, 0.12f, 0.02f), White);
        Shapes.Box(b, new(0f, GroundClearance + 0.32f, -hl - 0.005f), new(0.5f, 0.12f, 0.02f), White);
        // Door mirrors.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Box(b, new(side * (hw + 0.06f), belt + 0.08f, front0 - 0.15f), new(0.12f, 0.1f, 0.06f), paint);
        var parts = new PartList().Add(ArtPart.Solid(Body, null, Vector3.Zero, BodyMesh(b, key), ArtMaterials.Painted));
        AddLights(parts, key, hw, belt - 0.14f, hl, w * 0.2f);
        // Both axles are equally far from the middle: for a sedan 2.3 - 0.75 gives 1.55 and -1.55.
        float axle = hl - (style == CarStyle.Van ? 0.85f : 0.75f);
        var look = new WheelLook(CarWheelRadius, CarWheelWidth, Tyre, Rim, Hub, 5, RimDepth: 0.04f);
        // The extra 0.02 lets the tyres stand 2 cm out from the body side. The front axle comes
        // first so that numbering runs front to back.
        AddWheels(parts, key, look, hw - CarWheelWidth / 2f + 0.02f, [axle, -axle]);
        return parts;
    }

    private static PartList BuildLorry(string key, Color paint)
    {
        var s = LorrySize;
        float hw = s.X / 2f, hl = s.Z / 2f;
        var b = new MeshBuilder();
        float chassis = 0.75f, cabBack = hl - 2.3f;
        Shapes.Box(b, new(0f, chassis - 0.15f, 0f), new(s.X - 0.5f, 0.3f, s.Z - 0.2f), Trim);
        // Cab with a windscreen, side windows and a grille.
        Span<Vector3> cab =
        [
            new(-hw, chassis, cabBack), new(hw, chassis, cabBack), new(hw, chassis, hl), new(-hw, chassis, hl),
            new(-hw + 0.05f, 3.0f, cabBack), new(hw - 0.05f, 3.0f, cabBack), new(hw - 0.05f, 3.0f, hl - 0.25f), new(-hw + 0.05f, 3.0f, hl - 0.25f),
        ];
        Shapes.Hexa(b, cab, paint);
        // The cab front leans back 0.25 over its 2.25 m of height, about 0.233 at height 2.85,
        // which the 0.235 here follows. Change the cab's corners and these offsets must change
        // too.
        Shapes.Panel(b, new(-hw, 1.9f, hl - 0.14f), new(hw, 1.9f, hl - 0.14f), new(hw - 0.05f, 2.85f, hl - 0.235f), new(-hw + 0.05f, 2.85f, hl - 0.235f),
            new(0f, 1.8f, 0f), 0.12f, 0.012f, Glass);
        // Multiplying by side reverses the winding of the corners on one side, while the point
        // passed after them lies inside the cab for both.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Shapes.Panel(b, new(side * hw, 1.9f, hl - 1.2f), new(side * hw, 1.9f, hl - 0.2f), new(side * (hw - 0.03f), 2.8f, hl - 0.3f),
                new(side * (hw - 0.03f), 2.8f, hl - 1.2f), new(0f, 1.8f, hl - 1f), 0.06f, 0.012f, Glass);
        Shapes.Panel(b, new(-hw, 0.85f, hl), new(hw, 0.85f, hl), new(hw, 1.75f, hl - 0.1f), new(-hw, 1.75f, hl - 0.1f),
            new(0f, 1.5f, 0f), 0.35f, 0.012f, Trim);
        Shapes.Box(b, new(0f, 0.6f, hl + 0.02f), new(s.X + 0.04f, 0.28f, 0.16f), Trim);
        // Box body with a coloured band.
        float boxFront = cabBack - 0.15f, boxBack = -hl;
        // With the cab's back at 2.5, the box runs from 2.35 to -4.8, leaving a 0.15 gap. That
        // makes it 7.15 long, centred at z -1.225, and 2.95 high, centred at y 2.225.
        var boxCenter = new Vector3(0f, (chassis + s.Y) / 2f, (boxFront + boxBack) / 2f);
        var boxSize = new Vector3(s.X, s.Y - chassis, boxFront - boxBack);
        Shapes.Box(b, boxCenter, boxSize, White);
        // Being 0.02 wider than the box puts the band 1 cm proud of each side, so the two surfaces
        // do not coincide; being 0.3 shorter keeps it off the end faces.
        Shapes.Box(b, boxCenter + new Vector3(0f, -0.6f, 0f), new(s.X + 0.02f, 0.35f, boxSize.Z - 0.3f), paint);
        Shapes.Box(b, new(0f, s.Y * 0.55f, boxBack - 0.01f), new(0.04f, s.Y - chassis - 0.3f, 0.02f), Trim);
        Shapes.Box(b, new(0f, 0.5f, boxBack + 0.05f), new(s.X - 0.2f, 0.16f, 0.1f), Trim);
        var parts = new PartList().Add(ArtPart.Solid(Body, null, Vector3.Zero, BodyMesh(b, key), ArtMaterials.Painted));
        // At the front lamps' height the rear ones would sit up on the white box, which starts at
        // 0.75, so they get a lower height of their own.
        AddLights(parts, key, hw, 0.95f, hl, 0.3f, rearY: 0.7f);
        var look = new WheelLook(HeavyWheelRadius, HeavyWheelWidth, Tyre, Rim, Hub, 6, RimDepth: 0.06f);
        // Axles fall at z 3.6, -2.2 and -3.4. The rear pair is 1.2 apart and a wheel is 1.04
        // across, which leaves 0.16 between the tyres.
        AddWheels(parts, key, look, hw - HeavyWheelWidth / 2f, [hl - 1.2f, -hl + 2.6f, -hl + 1.4f]);
        return parts;
    }

    private static PartList BuildBus(string key, Color paint)
    {
        var s = BusSize;
        float hw = s.X / 2f, hl = s.Z / 2f, floor = 0.4f;
        var b = new MeshBuilder();
        Span<Vector3> shell =
        [
            new(-hw, floor, -hl), new(hw, floor, -hl), new(hw, floor, hl), new(-hw, floor, hl),
            new(-hw + 0.06f, s.Y, -hl + 0.1f), new(hw - 0.06f, s.Y, -hl + 0.1f), new(hw - 0.06f, s.Y, hl - 0.15f), new(-hw + 0.06f, s.Y, hl - 0.15f),
        ];
        Shapes.Hexa(b, shell, paint);
        // A window band down both sides, a big windscreen, a rear window, a white roof and a skirt.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The shell narrows by 0.06 over 2.8 m, about 0.05 at height 2.75, hence the upper
            // corners' offset. The band stops at hl - 1.4 to leave room for the taller pane that
            // follows.
            Shapes.Panel(b, new(side * hw, 1.55f, -hl + 0.4f), new(side * hw, 1.55f, hl - 1.4f), new(side * (hw - 0.05f), 2.75f, hl - 1.4f),
                new(side * (hw - 0.05f), 2.75f, -hl + 0.4f), Vector3.Zero, 0f, 0.015f, Glass);
            Shapes.Panel(b, new(side * hw, 0.7f, hl - 1.2f), new(side * hw, 0.7f, hl - 0.3f), new(side * (hw - 0.05f), 2.75f, hl - 0.3f),
                new(side * (hw - 0.05f), 2.75f, hl - 1.2f), Vector3.Zero, 0.04f, 0.015f, Glass);
            Shapes.Box(b, new(side * (hw + 0.005f), 1.2f, 0f), new(0.02f, 0.18f, s.Z - 0.4f), White);
        }
        // The upper offset follows the sloping front: 0.15 over 2.8 m is about 0.14 at height 3.0.
        // The rear window does the same with its 0.1 slope.
        Shapes.Panel(b, new(-hw, 1.1f, hl), new(hw, 1.1f, hl), new(hw - 0.06f, s.Y - 0.2f, hl - 0.14f), new(-hw + 0.06f, s.Y - 0.2f, hl - 0.14f),
            Vector3.Zero, 0.1f, 0.015f, Glass);
        Shapes.Panel(b, new(-hw, 1.8f, -hl), new(hw, 1.8f, -hl), new(hw - 0.06f, s.Y - 0.25f, -hl + 0.09f), new(-hw + 0.06f, s.Y - 0.25f, -hl + 0.09f),
            Vector3.Zero, 0.25f, 0.015f, Glass);
        // Its top ends 1 cm above the shell's roof, so the white covers the paint there.
        Shapes.Box(b, new(0f, s.Y - 0.1f, 0f), new(s.X - 0.3f, 0.22f, s.Z - 1.2f), White);
        Shapes.Box(b, new(0f, floor + 0.12f, hl + 0.02f), new(s.X, 0.26f, 0.14f), Trim);
        Shapes.Box(b, new(0f, floor + 0.12f, -hl - 0.02f), new(s.X, 0.26f, 0.14f), Trim);
        // Destination board over the windscreen.
        Shapes.Box(b, new(0f, s.Y - 0.2f, hl - 0.1f), new(1.6f, 0.22f, 0.04f), Amber);
        var parts = new PartList().Add(ArtPart.Solid(Body, null, Vector3.Zero, BodyMesh(b, key), ArtMaterials.Painted));
        AddLights(parts, key, hw, 0.75f, hl, 0.25f);
        var look = new WheelLook(HeavyWheelRadius, HeavyWheelWidth, Tyre, Rim, Hub, 6, RimDepth: 0.06f);
        // Here the tyres sit 2 cm inside the body side, unlike the cars' wheels.
        AddWheels(parts, key, look, hw - HeavyWheelWidth / 2f - 0.02f, [hl - 2.4f, -hl + 2.8f]);
        return parts;
    }

    /// <summary>Triangles smaller than this (m²) are left out of a body's coarse look.</summary>
    public const float CoarseMinFace = 0.25f;

    // Far off or deep in the fog a vehicle is drawn without its bumpers, plates, mirrors, grille and badges:
    // the painted shell and the windows, which are all a player can make out there.
    private static Mesh BodyMesh(MeshBuilder b, string key)
    {
        var body = b.ToMesh($"{key}.Body");
        // The limit works on area alone, not on what a face belongs to: a whole number plate face
        // is 0.5 × 0.12 = 0.06 m² and goes. Wheels get their coarse look from Wheels.Build
        // instead.
        body.Coarse = body.WithoutSmallFaces(CoarseMinFace);
        return body;
    }

    // Every window is a dark panel on a face of the cabin: windscreen, rear window and the two sides.
    private static void AddWindows(MeshBuilder b, ReadOnlySpan<Vector3> c, float inset)
    {
        // The mean of the corners is a point inside the cabin, given to Panel with each face.
        var mid = Vector3.Zero;
        foreach (var p in c)
            mid += p;
        mid /= c.Length;
        for (int i = 0; i < 4; i++)
        {
            // Wraps the last face back to the first corner: i = 0 takes corners 0, 1, 5, 4 (rear),
            // 1 the +X side, 2 the windscreen, and 3 takes 3, 0, 4, 7 (-X side). The span must
            // hold eight corners in that order.
            int j = (i + 1) % 4;
            Shapes.Panel(b, c[i], c[j], c[j + 4], c[i + 4], mid, inset, 0.012f, Glass);
        }
    }

    private static void AddLights(PartList parts, string key, float halfWidth, float y, float halfLength, float lampWidth,
        float? rearY = null)
    {
        var front = new MeshBuilder();
        var rear = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Keeps each lamp's outer edge 0.08 in from the side: a sedan's 0.36 wide lamp is
            // centred at 0.9 - 0.18 - 0.08 = 0.64.
            float x = side * (halfWidth - lampWidth / 2f - 0.08f);
            Shapes.Box(front, new(x, y, halfLength - 0.02f), new(lampWidth, 0.12f, 0.08f), Lamp);
            Shapes.Box(rear, new(x, rearY ?? y, -halfLength - 0.01f), new(lampWidth, 0.14f, 0.06f), Red);
        }
        // Lamps are meshes apart from the body because each kind has its own material.
        parts.Add(ArtPart.Solid(Headlights, Body, Vector3.Zero, front.ToMesh($"{key}.Headlights"), ArtMaterials.Headlight));
        parts.Add(ArtPart.Solid(TailLights, Body, Vector3.Zero, rear.ToMesh($"{key}.TailLights"), ArtMaterials.TailLight));
    }

    private static void AddWheels(PartList parts, string key, WheelLook look, float x, ReadOnlySpan<float> axles)
    {
        // One mesh serves all the wheels without mirroring, which works because the wheel is
        // symmetric along its axle while WheelLook.Disc is off; a disc would lie on the -X side of
        // every wheel.
        var mesh = Wheels.Build($"{key}.Wheel", look);
        // Counts on across axles, so odd numbers are on the -X side and even ones on +X. Each hub
        // is one radius up, which rests the tyre on the ground at y = 0.
        int n = 1;
        foreach (float z in axles)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                parts.Add(ArtPart.Solid($"Wheel{n++}", Body, new(side * x, look.Radius, z), mesh, ArtMaterials.Painted));
    }
}
