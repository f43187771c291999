/*
 * Lays out one block of city street, with its ground, lamps, trees, buildings and beacons, and a
 * few loose roadside props. Build picks the crossings and the random seed from the variant, then
 * fills two mesh builders, one for painted scenery and one for glowing parts, which go to
 * EnvironmentArt.Assemble along with the road. A single LayoutRandom is handed by reference
 * through all the steps, so a variant comes out the same each time, and an added, removed or
 * reordered draw changes whatever is placed after it. The props have a generator and a seed of
 * their own.
 */
using System.Numerics;
using Kickrider.Engine.Rendering;
using static Kickrider.Game.art.EnvironmentKit;

namespace Kickrider.Game.art;

/// <summary>
/// The city at golden hour: a raised pavement with grey kerbs, planted trees and street lamps on both
/// sides, a front row of shops and flats of many colours and heights, taller towers behind, zebra
/// crossings with orange beacons. Windows, shop fronts and lamp heads are in the unlit "Lights" mesh.
/// </summary>
internal static class CityArt
{
    /// <summary>
    /// Equals the number of rows in Crossings, so each variant has a crossing layout of its own.
    /// </summary>
    public const int VariantCount = 3;

    // Cross-section, in metres from the road's centre line.
    public const float KerbHeight = 0.14f;
    public const float KerbOuter = RoadArt.AsphaltHalfWidth + RoadArt.KerbWidth;
    public const float Frontage = 13f;          // face of the front row
    public const float BackRow = 46f;           // face of the towers behind
    public const float GroundEdge = 140f;
    public const float EndMargin = 6f;          // nothing stands closer than this to a block end
    // Street furniture.
    public const float LampSpacing = 30f;
    /// <summary>
    /// The arm then reaches LampReach back towards the road, so the lamp head hangs 2.4 - 0.5 = 1.9
    /// m inside the kerb's outer edge.
    /// </summary>
    public const float LampInset = 0.5f;        // from the kerb's outer edge
    public const float LampHeight = 7.5f;
    public const float LampReach = 2.4f;
    public const float TreeLine = 11f;
    public const float FloorHeight = 3.3f;
    public const float ShopHeight = 4.2f;
    public const float WindowPitch = 3.2f;
    public const float BeaconHeight = 2.9f;

    private static readonly Color Pavement = Color.FromHex("#B9B3A8");
    private static readonly Color PavementDark = Color.FromHex("#A8A297");
    private static readonly Color Ground = Color.FromHex("#8E8C88");
    private static readonly Color Kerb = Color.FromHex("#CFCBC3");
    private static readonly Color KerbShade = Color.FromHex("#A9A59E");
    private static readonly Color LampPost = Color.FromHex("#2F3A40");
    private static readonly Color LampGlow = Color.FromHex("#FFE7A8");
    private static readonly Color TreeTrunk = Color.FromHex("#6B4A32");
    private static readonly Color TreeLeaves = Color.FromHex("#4E9A3C");
    private static readonly Color Planter = Color.FromHex("#7E7468");
    private static readonly Color BeaconOrange = Color.FromHex("#FF9A1E");
    private static readonly Color Black = Color.FromHex("#202226");
    private static readonly Color White = Color.FromHex("#F1F0EA");
    private static readonly Color DarkGlass = Color.FromHex("#3D5570");
    private static readonly Color SkyGlass = Color.FromHex("#6E8FB8");
    private static readonly Color Roof = Color.FromHex("#5C5E62");

    private static readonly Color[] Facades =
    [
        Color.FromHex("#B5533C"), Color.FromHex("#E3D3B2"), Color.FromHex("#4F8C8A"), Color.FromHex("#D98E48"),
        Color.FromHex("#8C9BAA"), Color.FromHex("#F0EBE0"), Color.FromHex("#9D4B57"), Color.FromHex("#C9B458"),
        Color.FromHex("#6D7F5A"), Color.FromHex("#D6A497"),
    ];
    private static readonly Color[] Towers =
    [
        Color.FromHex("#7C8FA6"), Color.FromHex("#A7B4BF"), Color.FromHex("#566579"), Color.FromHex("#C2B8A6"),
        Color.FromHex("#4C6E8A"),
    ];
    private static readonly Color[] Awnings =
    [
        Color.FromHex("#C8352C"), Color.FromHex("#2F7D4E"), Color.FromHex("#2B5FA8"), Color.FromHex("#E2A72E"),
        Color.FromHex("#7A3E8C"),
    ];
    private static readonly Color[] LitWindows =
    [
        Color.FromHex("#FFE3A0"), Color.FromHex("#FFD27A"), Color.FromHex("#FFF1CC"), Color.FromHex("#F7C46C"),
    ];

    private static readonly RoadStyle Road = new("City", Color.FromHex("#4A4C52"), Color.FromHex("#F2F2EE"),
        Color.FromHex("#F2F2EE"), Kerb, KerbShade, KerbHeight, 1f);

    // The z of the crossings' near edges per variant.
    private static readonly float[][] Crossings = [[210f], [120f, 420f], [330f]];

    /// <summary>
    /// Built when Props is first read and shared from then on.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<RoadsideProp>> _props = new(BuildProps);

    public static IReadOnlyList<RoadsideProp> Props => _props.Value;

    public static EnvironmentBlock Build(int variant)
    {
        // A variant past the last row wraps round: 3 uses row 0 again, but its seed is 1051 and
        // not 1000, so the buildings still differ. A negative variant that is no multiple of three
        // would give a negative index and throw.
        var crossings = Crossings[variant % Crossings.Length];
        var rng = new LayoutRandom(1000 + variant * 17);
        var scenery = new MeshBuilder();
        var lights = new MeshBuilder();
        AddGround(scenery);
        // The -X side is completed first and the +X side carries on with the same random sequence,
        // which is why the two sides differ.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            AddStreet(scenery, lights, side, crossings, ref rng);
            AddFrontRow(scenery, lights, side, ref rng);
            AddBackRow(scenery, lights, side, ref rng);
        }
        // Beacons draw no random numbers, so their number has no effect on the layout. The road
        // below is given the same crossings, which keeps poles and stripes together.
        foreach (float z in crossings)
            AddBeacons(scenery, lights, z);
        var road = EnvironmentRoad.Build(Road, crossings, $"City{variant}.Road");
        return EnvironmentArt.Assemble(EnvironmentKind.City, variant, road, scenery.ToMesh($"City{variant}.Scenery"),
            lights.ToMesh($"City{variant}.Lights"));
    }

    // Pavement slabs beside the kerb, then plain paving out to the edge of the block.
    private static void AddGround(MeshBuilder b)
    {
        const float slab = 3f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // On the -X side the outer edge is the smaller number, so the pair is put in order
            // with Min and Max before it goes to Flat.
            float x0 = side * KerbOuter, x1 = side * Frontage;
            // The count is cut down to whole slabs, so the paving reaches the block's end only if
            // BlockLength is a multiple of 3.
            for (int k = 0; k < (int)(EnvironmentArt.BlockLength / slab); k++)
                Flat(b, MathF.Min(x0, x1), MathF.Max(x0, x1), k * slab, (k + 1) * slab, KerbHeight, k % 2 == 0 ? Pavement : PavementDark);
            float g0 = side * Frontage, g1 = side * GroundEdge;
            Flat(b, MathF.Min(g0, g1), MathF.Max(g0, g1), 0f, EnvironmentArt.BlockLength, KerbHeight, Ground);
        }
    }

    private static void AddStreet(MeshBuilder b, MeshBuilder glow, float side, float[] crossings, ref LayoutRandom rng)
    {
        // The two sides' lamps are staggered; a planted tree stands halfway between two lamps.
        float first = side > 0f ? 10f : 25f;
        // Lamps may stand up to 4 m from the end of the block, while the trees keep the full
        // EndMargin of 6.
        for (float z = first; z < EnvironmentArt.BlockLength - EndMargin + 2f; z += LampSpacing)
        {
            AddLamp(b, glow, side, z);
            float tz = z + LampSpacing / 2f;
            // Trees are left out near crossings. A tree left out draws no random numbers, so
            // moving a crossing can change all that is laid out after it.
            if (tz < EnvironmentArt.BlockLength - EndMargin && !NearAny(tz, crossings, 10f))
                AddPlantedTree(b, new(side * TreeLine, KerbHeight, tz), ref rng);
        }
    }

    /// <summary>
    /// The position given for a crossing is its near edge, so the span tested runs from distance
    /// before it to distance past its far edge. For a crossing at 210 and a distance of 10, a tree
    /// at 205 is dropped.
    /// </summary>
    private static bool NearAny(float z, float[] crossings, float distance)
    {
        foreach (float c in crossings)
            if (z > c - distance && z < c + EnvironmentRoad.CrossingLength + distance)
                return true;
        return false;
    }

    private static void AddLamp(MeshBuilder b, MeshBuilder glow, float side, float z)
    {
        float x = side * (KerbOuter + LampInset);
        var foot = new Vector3(x, KerbHeight, z);
        var top = foot + new Vector3(0f, LampHeight, 0f);
        Shapes.Tube(b, foot, foot + new Vector3(0f, 0.6f, 0f), 0.16f, 0.13f, LampPost, 6);
        Shapes.Tube(b, foot, top, 0.09f, 0.07f, LampPost, 6);
        // The minus sign turns the arm towards the road from either side.
        var end = top + new Vector3(-side * LampReach, 0.25f, 0f);
        Shapes.Tube(b, top - new Vector3(0f, 0.1f, 0f), end, 0.06f, 0.05f, LampPost, 5);
        Block(b, end.X - 0.45f, end.X + 0.45f, z - 0.22f, z + 0.22f, end.Y - 0.05f, end.Y + 0.14f, LampPost);
        // The glowing block is smaller than the housing and hangs below it; its top reaches 1 cm
        // into the housing, so no gap shows between them.
        Block(glow, end.X - 0.38f, end.X + 0.38f, z - 0.17f, z + 0.17f, end.Y - 0.16f, end.Y - 0.04f, LampGlow);
    }

    private static void AddPlantedTree(MeshBuilder b, Vector3 foot, ref LayoutRandom rng)
    {
        Block(b, foot.X - 0.75f, foot.X + 0.75f, foot.Z - 0.75f, foot.Z + 0.75f, foot.Y, foot.Y + 0.55f, Planter);
        // The soil lies 1 cm above the planter's top, since two faces at the same height would
        // flicker.
        Flat(b, foot.X - 0.65f, foot.X + 0.65f, foot.Z - 0.65f, foot.Z + 0.65f, foot.Y + 0.56f, Color.FromHex("#5A4634"));
        var leaves = Mix(TreeLeaves, Color.FromHex("#7FB04A"), rng.Next() * 0.6f);
        // The trunk starts at 0.5, below the soil's surface at 0.56, so its foot is buried.
        RoundTree(b, foot + new Vector3(0f, 0.5f, 0f), rng.Range(5f, 6.5f), TreeTrunk, leaves, ref rng);
    }

    // Orange globes on black-and-white poles at both ends of a crossing.
    private static void AddBeacons(MeshBuilder b, MeshBuilder glow, float z)
    {
        // Four beacons for each crossing: on both pavements, 0.8 m before its near edge and 0.8 m
        // past its far one.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float dz in (ReadOnlySpan<float>)[-0.8f, EnvironmentRoad.CrossingLength + 0.8f])
            {
                var foot = new Vector3(side * (KerbOuter + 0.5f), KerbHeight, z + dz);
                // An odd number of bands makes both the lowest and the highest black.
                const int bands = 7;
                float band = BeaconHeight / bands;
                for (int k = 0; k < bands; k++)
                    Shapes.Tube(b, foot + new Vector3(0f, k * band, 0f), foot + new Vector3(0f, (k + 1) * band, 0f), 0.07f, 0.07f,
                        k % 2 == 0 ? Black : White, 6);
                // The globe's centre is 0.28 above the pole and its radius is 0.3, so it sinks 2
                // cm over the pole's end.
                Shapes.Ellipsoid(glow, foot + new Vector3(0f, BeaconHeight + 0.28f, 0f), new(0.3f, 0.3f, 0.3f), BeaconOrange, 4, 8);
            }
    }

    private static void AddFrontRow(MeshBuilder b, MeshBuilder glow, float side, ref LayoutRandom rng)
    {
        // The row runs from end margin to end margin, so the joins between blocks read as side streets.
        float z = EndMargin, end = EnvironmentArt.BlockLength - EndMargin;
        // A remainder of 6 m or less is left open, as it is too narrow for a building.
        while (end - z > 6f)
        {
            float width = rng.Range(12f, 28f);
            // When less than a smallest width would be left over, this building takes it all. With
            // 30 m to go and a draw of 20, the 10 left are too few, so the width becomes 30. It
            // also trims a draw that is longer than the row.
            if (end - z - width < 12f)
                width = end - z;
            // About one building in four is tall, starting at 6 floors; the others start at 2.
            int floors = rng.Chance(0.25f) ? rng.Below(9) + 6 : rng.Below(4) + 2;
            float depth = rng.Range(14f, 24f);
            // Multiplying by side keeps X0 the face towards the road on both sides, and AddWindows
            // and AddShopFront rely on that.
            float x0 = side * Frontage, x1 = side * (Frontage + depth);
            var facade = rng.Pick(Facades);
            AddBuilding(b, glow, new(x0, x1, z, z + width), floors, facade, side, shops: true, ref rng);
            // About a third of the gaps are alleys of 3 to 7 m; the rest are narrow joints of 0.4.
            z += width + (rng.Chance(0.35f) ? rng.Range(3f, 7f) : 0.4f);
        }
    }

    private static void AddBackRow(MeshBuilder b, MeshBuilder glow, float side, ref LayoutRandom rng)
    {
        float z = EndMargin + rng.Range(0f, 20f);
        while (true)
        {
            float width = rng.Range(18f, 34f);
            // The first tower that does not fit ends the row; unlike the front row, it is not made
            // narrower to fill the space.
            if (z + width > EnvironmentArt.BlockLength - EndMargin)
                break;
            float setback = rng.Range(0f, 25f);
            float depth = rng.Range(20f, 32f);
            int floors = rng.Below(16) + 10;
            // The front row reaches at most 13 + 24 = 37 m from the road and these begin at 46, so
            // the rows cannot meet. The deepest tower ends at 46 + 25 + 32 = 103, within the
            // ground's 140.
            float x0 = side * (BackRow + setback), x1 = side * (BackRow + setback + depth);
            AddBuilding(b, glow, new(x0, x1, z, z + width), floors, rng.Pick(Towers), side, shops: false, ref rng);
            z += width + rng.Range(8f, 30f);
        }
    }

    /// <summary>
    /// X0 is the road face and X1 the back, so on the -X side X0 is the larger, as in -13 and -30.
    /// Code that needs an ordered pair takes MinX and MaxX.
    /// </summary>
    private readonly record struct Footprint(float X0, float X1, float Z0, float Z1)
    {
        public float MinX => MathF.Min(X0, X1);
        public float MaxX => MathF.Max(X0, X1);
    }

    private static void AddBuilding(MeshBuilder b, MeshBuilder glow, Footprint f, int floors, Color facade, float side, bool shops,
        ref LayoutRandom rng)
    {
        float baseY = KerbHeight;
        // Shops add a taller ground floor that is not counted in floors: 4 floors over a shop make
        // 4.2 + 4 * 3.3 = 17.4 m.
        float height = (shops ? ShopHeight : 0f) + floors * FloorHeight;
        Block(b, f.MinX, f.MaxX, f.Z0, f.Z1, baseY, baseY + height, facade);
        // Parapet and roof clutter.
        var trim = Shade(facade, 0.78f);
        float top = baseY + height;
        Block(b, f.MinX - 0.2f, f.MaxX + 0.2f, f.Z0 - 0.2f, f.Z1 + 0.2f, top, top + 0.6f, trim);
        Flat(b, f.MinX + 0.3f, f.MaxX - 0.3f, f.Z0 + 0.3f, f.Z1 - 0.3f, top + 0.35f, Roof);
        if (rng.Chance(0.6f))
        {
            float cx = (f.X0 + f.X1) * 0.5f + rng.Range(-2f, 2f), cz = (f.Z0 + f.Z1) * 0.5f + rng.Range(-2f, 2f);
            Block(b, cx - 1.6f, cx + 1.6f, cz - 1.2f, cz + 1.2f, top, top + rng.Range(1.5f, 3f), Shade(Roof, 1.2f));
        }
        // Towers and shop buildings of more than 6 floors get bands of glass; lower ones get
        // separate windows.
        bool ribbons = !shops || floors > 6;
        float windowsFrom = baseY + (shops ? ShopHeight : 0.8f);
        AddWindows(glow, b, f, floors, windowsFrom, side, ribbons, trim, ref rng);
        if (shops)
            AddShopFront(b, glow, f, side, ref rng);
    }

    // Windows on the two faces the rider sees: the one towards the road and the one facing the oncoming bike (-z).
    private static void AddWindows(MeshBuilder glow, MeshBuilder b, Footprint f, int floors, float fromY, float side, bool ribbons,
        Color trim, ref LayoutRandom rng)
    {
        var roadFace = new Vector3(-side, 0f, 0f);
        // Glass stands 6 cm out from the wall, towards the road on either side, so that it does
        // not fight with the wall for the same plane.
        float roadX = f.X0 - side * 0.06f;
        float nearX = f.X0, farX = f.X1;
        // Drawn once for a building, so some are mostly lit and others mostly dark.
        float litShare = rng.Range(0.3f, 0.7f);
        for (int floor = 0; floor < floors; floor++)
        {
            // The middle of the floor: above a shop the first row is centred at 0.14 + 4.2 + 1.65
            // = 5.99 m.
            float y = fromY + floor * FloorHeight + FloorHeight * 0.5f;
            if (ribbons)
            {
                float h = FloorHeight * 0.55f;
                RibbonRow(glow, new(roadX, y, f.Z0 + 0.8f), new(roadX, y, f.Z1 - 0.8f), roadFace, h, litShare, ref rng);
                RibbonRow(glow, new(nearX + side * 0.8f, y, f.Z0 - 0.06f), new(farX - side * 0.8f, y, f.Z0 - 0.06f), -Vector3.UnitZ, h,
                    litShare, ref rng);
                // A sill line between floors, in the building's own trim colour.
                Block(b, f.MinX - 0.1f, f.MaxX + 0.1f, f.Z0 - 0.1f, f.Z1 + 0.1f, y - FloorHeight * 0.5f - 0.08f,
                    y - FloorHeight * 0.5f + 0.08f, trim);
            }
            else
            {
                PunchedRow(glow, new(roadX, y, f.Z0), new(roadX, y, f.Z1), roadFace, litShare, ref rng);
                PunchedRow(glow, new(nearX, y, f.Z0 - 0.06f), new(farX, y, f.Z0 - 0.06f), -Vector3.UnitZ, litShare, ref rng);
            }
        }
    }

    // One window per pitch along the face, between a and b.
    private static void PunchedRow(MeshBuilder glow, Vector3 a, Vector3 b, Vector3 facing, float litShare, ref LayoutRandom rng)
    {
        float length = Vector3.Distance(a, b);
        // The count is rounded down and the pitch stretched to fit: a 20 m face takes 6 windows
        // 3.33 m apart. At least one is kept, which also avoids a division by zero.
        int count = Math.Max(1, (int)(length / WindowPitch));
        float pitch = length / count;
        var dir = (b - a) / length;
        for (int k = 0; k < count; k++)
        {
            // The added half centres each window in its share of the face, leaving equal margins
            // at both ends.
            var c = a + dir * (pitch * (k + 0.5f));
            Upright(glow, c, facing, MathF.Min(1.5f, pitch * 0.55f), FloorHeight * 0.5f, WindowColor(litShare, ref rng));
        }
    }

    // A band of glass across the face, split into panes of lit and dark glass.
    private static void RibbonRow(MeshBuilder glow, Vector3 a, Vector3 b, Vector3 facing, float height, float litShare, ref LayoutRandom rng)
    {
        float length = Vector3.Distance(a, b);
        // Very short faces get no band; for the rest the pane's width stays positive after the
        // 0.35 taken off below.
        if (length < 1f)
            return;
        // Panes are about 8 m or longer: a band of 18.4 m is split into 2 of 9.2, each drawn 8.85
        // wide to leave a dark joint.
        int panes = Math.Max(1, (int)(length / (WindowPitch * 2.5f)));
        var dir = (b - a) / length;
        float pane = length / panes;
        for (int k = 0; k < panes; k++)
        {
            var c = a + dir * (pane * (k + 0.5f));
            Upright(glow, c, facing, pane - 0.35f, height, WindowColor(litShare, ref rng));
        }
    }

    private static Color WindowColor(float litShare, ref LayoutRandom rng)
    {
        if (rng.Chance(litShare))
            return rng.Pick(LitWindows);
        return rng.Chance(0.5f) ? DarkGlass : SkyGlass;
    }

    // A bright shop window along the road face under a coloured awning.
    private static void AddShopFront(MeshBuilder b, MeshBuilder glow, Footprint f, float side, ref LayoutRandom rng)
    {
        float x = f.X0 - side * 0.06f;
        float y0 = KerbHeight + 0.5f, y1 = KerbHeight + ShopHeight - 0.9f;
        float length = f.Z1 - f.Z0;
        // Bays are at least 6 m unless the shop is shorter: a 20 m front has 3 of 6.67, with glass
        // 5.47 wide in each.
        int bays = Math.Max(1, (int)(length / 6f));
        float bay = length / bays;
        for (int k = 0; k < bays; k++)
        {
            float zc = f.Z0 + bay * (k + 0.5f);
            var lit = rng.Chance(0.7f) ? Color.FromHex("#FFF0C8") : Color.FromHex("#CFE4F2");
            Upright(glow, new(x, (y0 + y1) * 0.5f, zc), new(-side, 0f, 0f), bay - 1.2f, y1 - y0, lit);
        }
        var awning = rng.Pick(Awnings);
        // The awning meets the wall at 3.74 m, above the glass that ends at 3.44, and drops 0.7
        // over its reach of 1.8, so its lip hangs lower than the top of the window.
        float ay = KerbHeight + ShopHeight - 0.6f;
        Span<Vector3> c =
        [
            new(f.X0, ay, f.Z0 + 0.3f), new(f.X0, ay, f.Z1 - 0.3f), new(f.X0 - side * 1.8f, ay - 0.7f, f.Z1 - 0.3f),
            new(f.X0 - side * 1.8f, ay - 0.7f, f.Z0 + 0.3f),
            new(f.X0, ay + 0.12f, f.Z0 + 0.3f), new(f.X0, ay + 0.12f, f.Z1 - 0.3f), new(f.X0 - side * 1.8f, ay - 0.58f, f.Z1 - 0.3f),
            new(f.X0 - side * 1.8f, ay - 0.58f, f.Z0 + 0.3f),
        ];
        // The corners are the underside's four and then the same four raised by 12 cm, in the same
        // order.
        Shapes.Hexa(b, c, awning);
    }

    private static IReadOnlyList<RoadsideProp> BuildProps()
    {
        // Separate from the blocks' seeds, so changing a prop leaves the streets as they are. Only
        // the tree draws from it.
        var rng = new LayoutRandom(77);
        var tree = new MeshBuilder();
        // Props are modelled with their foot at y = 0, so whoever places one has to add the height
        // of the pavement.
        AddPlantedTree(tree, Vector3.Zero, ref rng);
        var hydrant = new MeshBuilder();
        var red = Color.FromHex("#D8332A");
        Shapes.Tube(hydrant, Vector3.Zero, new(0f, 0.7f, 0f), 0.14f, 0.13f, red, 8);
        Shapes.Ellipsoid(hydrant, new(0f, 0.7f, 0f), new(0.15f, 0.12f, 0.15f), red, 4, 8);
        Shapes.Cylinder(hydrant, new(0f, 0.45f, 0f), Vector3.UnitX, 0.06f, 0.42f, Shade(red, 0.8f), 6);
        var bin = new MeshBuilder();
        Shapes.Tube(bin, Vector3.Zero, new(0f, 0.95f, 0f), 0.28f, 0.3f, Color.FromHex("#2E6B45"), 8);
        Shapes.Tube(bin, new(0f, 0.95f, 0f), new(0f, 1.02f, 0f), 0.32f, 0.32f, Color.FromHex("#1F2A24"), 8);
        var bench = new MeshBuilder();
        var wood = Color.FromHex("#9A6A3E");
        Block(bench, -0.9f, 0.9f, -0.25f, 0.25f, 0.42f, 0.5f, wood);
        // The backrest is on the +Z edge, so an unturned bench faces -Z.
        Block(bench, -0.9f, 0.9f, 0.2f, 0.28f, 0.5f, 0.95f, wood);
        foreach (float x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
            Block(bench, x - 0.04f, x + 0.04f, -0.22f, 0.25f, 0f, 0.42f, LampPost);
        return
        [
            new("CityTree", tree.ToMesh("CityTree"), ArtMaterials.Painted),
            new("Hydrant", hydrant.ToMesh("Hydrant"), ArtMaterials.Painted),
            new("Bin", bin.ToMesh("Bin"), ArtMaterials.Painted),
            new("Bench", bench.ToMesh("Bench"), ArtMaterials.Painted),
        ];
    }
}
