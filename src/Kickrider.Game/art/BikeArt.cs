/*
 * Models each bike style from primitive shapes in one shared bike space, then cuts it into parts
 * whose meshes and offsets are relative to their own pivots. Parts is the way in: it looks in
 * Cache for the style and rider, and on a miss Build joins a copy of the bare bike from Bikes with
 * the rider's parts. BuildBike takes sizes and colours from BikeLook and calls a builder for each
 * modelled part. Small helpers such as SeatCenterZ, HeadlightAt and ExhaustTip give the same
 * position to the steps that need it, which keeps neighbouring pieces joined. KeepOnly trims both
 * caches, so a style may be built again later.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// The bikes as part lists. Bike space: metres, +Z forward, origin on the ground midway between the
/// axles. The tree (parents first):
/// <code>
/// carBody (rolls about Z, pivot on the ground)
///   BackAnchor (pivot under the rear axle, where the tyre meets the road: the nitro pose lifts the
///   │           front about it, the fall throws it with everything on it)
///   ├ Frame, FuelTank, Exhaust ─ NitroEffect ─ Flame1..3, Fairing ─ Headlight, Seat ─ TailLight
///   ├ Fork ─ Handlebar, FrontWheel
///   ├ RearWheel
///   └ Pelvis … (the rider, see RiderArt)
/// </code>
/// Wheels sit at their hubs, turned half round about Y so that their local X axis points left: a
/// positive wheel speed spun by −(speed × frame time) about local X then rolls the bike forward.
/// </summary>
public static class BikeArt
{
    public const float WheelBase = 1.40f;
    /// <summary>
    /// The axles lie half a wheelbase either side of the origin, at z −0.70 and +0.70, so changing
    /// WheelBase moves the hubs, the swingarm, the fork legs and the anchor together.
    /// </summary>
    public const float RearAxleZ = -WheelBase / 2f;
    public const float FrontAxleZ = WheelBase / 2f;
    /// <summary>
    /// Doubles as the height of both hubs, which puts the bottom of each tyre at y = 0, on the
    /// road. The mudguards are also placed from it.
    /// </summary>
    public const float WheelRadius = 0.31f;
    /// <summary>
    /// Shared by all styles, unlike the rear width, which comes from the style's BikeLook.
    /// </summary>
    public const float FrontTyreWidth = 0.12f;
    public const int SpokeCount = 5;

    /// <summary>
    /// Part names are the keys of a PartList, compared ordinally and unique within it, and they
    /// become the names of the scene objects. Names used by the rider's parts or the touring kit
    /// must therefore not collide with these.
    /// </summary>
    public const string CarBody = "carBody";
    public const string BackAnchor = "BackAnchor";
    public const string Frame = "Frame";
    public const string FuelTank = "FuelTank";
    public const string Seat = "Seat";
    public const string Fork = "Fork";
    public const string Handlebar = "Handlebar";
    public const string Exhaust = "Exhaust";
    public const string Headlight = "Headlight";
    public const string TailLight = "TailLight";
    public const string Fairing = "Fairing";
    public const string FrontWheel = "FrontWheel";
    public const string RearWheel = "RearWheel";
    public const string NitroEffect = "NitroEffect";
    /// <summary>
    /// AddFlames takes these by position, one for each flame it describes, so the array needs at
    /// least as many names as there are flames there.
    /// </summary>
    public static readonly string[] Flames = ["Flame1", "Flame2", "Flame3"];
    public static readonly string[] WheelNames = [FrontWheel, RearWheel];

    /// <summary>A tilt for the nitro pose: the front lifted by 14 degrees about the rear tyre.</summary>
    public static readonly Quaternion NitroBackTilt = Kickrider.Engine.MathUtil.Euler(-14f, 0f, 0f);

    /// <summary>
    /// Point in bike space that the frame's spars and swingarm meet at. It is also the pivot of the
    /// Frame part, so moving it changes both the shape and that part's origin.
    /// </summary>
    public static readonly Vector3 SwingarmPivot = new(0f, 0.50f, -0.24f);
    public static readonly Vector3 RearHub = new(0f, WheelRadius, RearAxleZ);
    public static readonly Vector3 FrontHub = new(0f, WheelRadius, FrontAxleZ);
    /// <summary>
    /// Same z as the rear hub but at road height. Children of BackAnchor subtract this point from
    /// their bike-space position, so the rear wheel, for example, ends up at local (0, 0.31, 0).
    /// </summary>
    public static readonly Vector3 BackAnchorPivot = new(0f, 0f, RearAxleZ);

    /// <summary>Wheels spin about their local X: turned half round about Y (see the class note).</summary>
    public static readonly Quaternion WheelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// Colours common to the styles; paint, seat, rim and exhaust colours come from BikeLook
    /// instead.
    /// </summary>
    private static readonly Color Chrome = Color.FromHex("#D9DEE4");
    private static readonly Color Steel = Color.FromHex("#8D939A");
    private static readonly Color Engine = Color.FromHex("#3A3D44");
    private static readonly Color Tyre = Color.FromHex("#1A1A1C");
    private static readonly Color Smoke = Color.FromHex("#24324A");
    private static readonly Color LampGlass = Color.FromHex("#FFF6D8");
    private static readonly Color LampRed = Color.FromHex("#FF2A1E");
    private static readonly Color Plate = Color.FromHex("#F2F2EA");

    /// <summary>
    /// Finished lists by style and rider, with a null rider standing for the bare bike. Worker
    /// threads and the scene may ask at once: GetOrAdd can then run a builder twice, but it stores
    /// one result and hands that to both. The stored lists must not be changed, which is why Parts
    /// and Build copy them before use.
    /// </summary>
    private static readonly ConcurrentDictionary<(BikeStyle, RiderLook?), PartList> Cache = new();
    // The bike alone, shared by every rider's list: the garage's bare bikes and the rivals' ride the same meshes.
    private static readonly ConcurrentDictionary<BikeStyle, PartList> Bikes = new();

    public static IReadOnlyList<BikeStyle> Styles { get; } = Enum.GetValues<BikeStyle>();

    /// <summary>
    /// Lets go of every bike but those of <paramref name="styles"/>. A race shows its bikes through its own objects,
    /// which keep their meshes; the cache would keep every other style as well (the classic tour's six, warmed up with
    /// the rest) for the whole race. Whatever asks for one later builds it again (a few milliseconds), the same.
    /// </summary>
    public static void KeepOnly(IEnumerable<BikeStyle> styles)
    {
        // An empty sequence lets go of every style. A kept style keeps its lists for all riders,
        // as only the style half of the key is compared.
        var kept = styles.ToHashSet();
        // Keys returns a snapshot, so entries can be removed during the loop.
        foreach (var key in Cache.Keys)
            if (!kept.Contains(key.Item1)) Cache.TryRemove(key, out _);
        // The bare bikes must go too, since they hold the same meshes as the lists just dropped;
        // clearing only Cache would free little more than the riders' lists.
        foreach (var style in Bikes.Keys)
            if (!kept.Contains(style)) Bikes.TryRemove(style, out _);
    }

    /// <summary>Whether some list of <paramref name="style"/> is built and kept.</summary>
    public static bool IsKept(BikeStyle style) => Bikes.ContainsKey(style);

    /// <summary>The bike with its rider (the player's look unless given). A fresh list over shared meshes.</summary>
    public static PartList Parts(BikeStyle style, RiderLook? rider = RiderLook.Player) =>
        Cache.GetOrAdd((style, rider), key => Build(key.Item1, key.Item2)).Copy();

    /// <summary>Where the rider sits, holds the bars and rests the feet on this bike.</summary>
    public static RiderMount Mount(BikeStyle style)
    {
        // Works from the same BikeLook values as the mesh builders: Grip also ends the handlebar
        // tubes and Peg also places the footpegs. Changing either in the look moves the metal and
        // the rider's hand or foot together.
        var look = BikeLook.Of(style);
        // The hip sits 0.07 above the saddle's top surface, which is at SeatHeight, and over the
        // saddle's centre.
        var hip = new Vector3(0f, look.SeatHeight + 0.07f, SeatCenterZ(look));
        var grip = look.Grip;
        var peg = look.Peg;
        // The look stores grip and peg for the +X side only; the −X ones are mirrored here, so the
        // rider's hold is symmetric.
        return new RiderMount(hip, new(-grip.X, grip.Y, grip.Z), grip, new(-peg.X, peg.Y, peg.Z), peg, look.TorsoLean);
    }

    /// <summary>
    /// Used for the saddle mesh, the Seat pivot, the tail light's parent pivot and the rider's hip.
    /// These must agree, or the tail light would drift off the seat.
    /// </summary>
    private static float SeatCenterZ(BikeLook look) => look.Fairing == FairingKind.Cruiser ? -0.36f : -0.33f;

    /// <summary>
    /// Runs on a miss in Cache. The bare bike goes through Bikes first, so a style's meshes are
    /// made once and shared by its riders, and IsKept can look at Bikes alone.
    /// </summary>
    private static PartList Build(BikeStyle style, RiderLook? rider)
    {
        // AddAll below changes the list it is called on, so without this copy the first rider
        // would stay in the shared bare bike and the second would fail on repeated part names.
        var parts = Bikes.GetOrAdd(style, BuildBike).Copy();
        // The rider's root parts are given in bike space but hang from BackAnchor, so its pivot is
        // subtracted: a root part at z −0.33 gets local z −0.33 + 0.70 = 0.37. Deeper parts are
        // already relative to their parents and stay as they are.
        if (rider is { } r)
            parts.AddAll(RiderArt.Parts(r, Mount(style)), BackAnchor, -BackAnchorPivot);
        return parts;
    }

    /// <summary>
    /// Lists the parts parents first, because PartList.Add throws on a parent it has not seen. The
    /// third argument of each Part call repeats the parent's pivot in bike space and must match the
    /// pivot that parent was given; otherwise the child is shifted by the difference.
    /// </summary>
    private static PartList BuildBike(BikeStyle style)
    {
        var look = BikeLook.Of(style);
        // Prefix of the mesh names, as in "style.Frame", which tells the styles' meshes apart.
        string key = style.ToString();
        // Headstock is a side-view pair: its X is the height and its Y the distance forward, so
        // they become y and z here and in the builders below.
        var hs = new Vector3(0f, look.Headstock.X, look.Headstock.Y);
        // NitroEffect is placed at this point minus Exhaust's own pivot, which brings its origin
        // back to the exhaust tip in bike space; the flames then start there at local zero.
        var tip = ExhaustTip(look);
        var parts = new PartList()
            .Add(ArtPart.Pivot(CarBody, null, Vector3.Zero))
            .Add(ArtPart.Pivot(BackAnchor, CarBody, BackAnchorPivot))
            .Add(Part(Frame, BackAnchor, BackAnchorPivot, SwingarmPivot, BuildFrame(look), key))
            .Add(Part(FuelTank, BackAnchor, BackAnchorPivot, TankCenter(look), BuildTank(look), key))
            .Add(Part(Seat, BackAnchor, BackAnchorPivot, new(0f, look.SeatHeight, SeatCenterZ(look)), BuildSeat(look), key))
            .Add(Part(TailLight, Seat, new(0f, look.SeatHeight, SeatCenterZ(look)), TailLightAt(look), BuildTailLight(look), key,
                ArtMaterials.TailLight))
            .Add(Part(Fairing, BackAnchor, BackAnchorPivot, new(0f, 0.75f, hs.Z), BuildFairing(look), key))
            .Add(Part(Headlight, Fairing, new(0f, 0.75f, hs.Z), HeadlightAt(look), BuildHeadlight(look), key,
                ArtMaterials.Headlight))
            .Add(Part(Fork, BackAnchor, BackAnchorPivot, hs, BuildFork(look), key))
            .Add(Part(Handlebar, Fork, hs, hs + new Vector3(0f, 0.04f, 0f), BuildBars(look), key))
            .Add(new ArtPart(FrontWheel, Fork, FrontHub - hs, WheelTurn, WheelMesh(look, front: true), ArtMaterials.Painted))
            .Add(new ArtPart(RearWheel, BackAnchor, RearHub - BackAnchorPivot, WheelTurn, WheelMesh(look, front: false),
                ArtMaterials.Painted))
            .Add(Part(Exhaust, BackAnchor, BackAnchorPivot, ExhaustStart, BuildExhaust(look), key))
            .Add(ArtPart.Pivot(NitroEffect, Exhaust, tip - ExhaustStart));
        // Must follow the NitroEffect pivot, which is the flames' parent.
        AddFlames(parts, look);
        // Comes last, when the bike's own parts are all listed and can be named as parents. It
        // changes the list before it is cached, so the kit belongs to every copy of a touring
        // bike.
        if (look.Fairing == FairingKind.Touring) TouringKit.AddTo(parts, look, key);
        return parts;
    }

    // A part whose mesh was modelled in bike space: the mesh is moved so that its pivot is its origin.
    private static ArtPart Part(string name, string parent, Vector3 parentPivot, Vector3 pivot, MeshBuilder b, string key,
        Material? material = null)
    {
        // The mesh is made afresh for this part, so shifting its vertices in place disturbs no
        // other part.
        var mesh = b.ToMesh($"{key}.{name}");
        var p = mesh.Positions;
        for (int i = 0; i < p.Length; i++)
            p[i] -= pivot;
        // Reports the edited positions to the mesh, so it has to come after the loop.
        mesh.MarkChanged();
        // Subtracting the pivot from the vertices and adding it back through the offsets leaves
        // the rest pose as modelled. The exhaust, with pivot (0.10, 0.24, 0.30), gets the offset
        // (0.10, 0.24, 1.00) under BackAnchor. The rotation is identity, which keeps local axes
        // parallel to bike space.
        return new ArtPart(name, parent, pivot - parentPivot, Quaternion.Identity, mesh, material ?? ArtMaterials.Painted);
    }

    /// <summary>
    /// Wheels are built around their own hub rather than in bike space, so they bypass Part and are
    /// listed with the hub offset and WheelTurn directly. Only the front one has a disc.
    /// </summary>
    private static Mesh WheelMesh(BikeLook look, bool front) =>
        Wheels.Build(front ? "FrontWheel" : "RearWheel", new WheelLook(WheelRadius, front ? FrontTyreWidth : look.RearTyreWidth,
            Tyre, look.Rim, look.Spokes, SpokeCount, Disc: front));

    /// <summary>
    /// Except on the cruiser, the tank follows the seat height: a seat at 0.80 puts its centre at
    /// 0.86. It is both the pivot and the centre of the shapes in BuildTank.
    /// </summary>
    private static Vector3 TankCenter(BikeLook look) =>
        look.Fairing == FairingKind.Cruiser ? new(0f, 0.90f, 0.10f) : new(0f, look.SeatHeight + 0.06f, 0.12f);

    /// <summary>
    /// Works in bike space, as the other builders do; Part moves the result to its pivot
    /// afterwards. Paired pieces are made by running the loop with side −1 and +1 and multiplying x
    /// by it.
    /// </summary>
    private static MeshBuilder BuildFrame(BikeLook look)
    {
        var b = new MeshBuilder();
        var hs = new Vector3(0f, look.Headstock.X, look.Headstock.Y);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Twin spars from the steering head to the swingarm pivot, then the swingarm to the rear axle.
            Shapes.Tube(b, hs + new Vector3(side * 0.07f, -0.05f, -0.02f), SwingarmPivot + new Vector3(side * 0.13f, 0.06f, 0f),
                0.035f, 0.035f, look.FrameColor);
            // The arms run 0.12 either side of the centre line, leaving the space between them for
            // the rear tyre.
            Shapes.Tube(b, SwingarmPivot + new Vector3(side * 0.12f, 0f, 0f), RearHub + new Vector3(side * 0.12f, 0f, 0f),
                0.03f, 0.025f, look.FrameColor);
            // Footpeg on its hanger.
            var peg = look.Peg with { X = side * look.Peg.X };
            Shapes.Cylinder(b, peg, Vector3.UnitX, 0.016f, 0.09f, Steel, 6);
            Shapes.Tube(b, peg - new Vector3(side * 0.04f, 0f, 0f), SwingarmPivot + new Vector3(side * 0.12f, 0f, 0.05f),
                0.014f, 0.014f, Steel, 5);
        }
        Shapes.Tube(b, SwingarmPivot + new Vector3(-0.13f, 0f, 0f), SwingarmPivot + new Vector3(0.13f, 0f, 0f), 0.03f, 0.03f, look.FrameColor);
        if (look.Fairing == FairingKind.Cruiser)
        {
            // A chrome V-twin between the down tube and the seat.
            Shapes.Box(b, new(0f, 0.34f, 0.02f), new(0.26f, 0.18f, 0.42f), Engine);
            // The two cylinders start close together low down and lean about 32 degrees forward
            // and 31 degrees back, which gives the V.
            Shapes.Tube(b, new(0f, 0.40f, 0.06f), new(0f, 0.72f, 0.26f), 0.085f, 0.075f, Chrome, 10);
            Shapes.Tube(b, new(0f, 0.40f, -0.02f), new(0f, 0.70f, -0.20f), 0.085f, 0.075f, Chrome, 10);
            Shapes.Tube(b, hs + new Vector3(0f, -0.06f, 0f), new(0f, 0.26f, 0.28f), 0.03f, 0.03f, look.FrameColor);
            Shapes.Cylinder(b, new(-0.15f, 0.38f, 0.05f), Vector3.UnitX, 0.09f, 0.05f, Chrome, 12);
        }
        else
        {
            Shapes.Box(b, new(0f, 0.40f, 0.04f), new(0.28f, 0.28f, 0.46f), Engine);
            Shapes.Box(b, new(0f, 0.62f, 0.16f), new(0.30f, 0.20f, 0.26f), Engine, Shapes.Euler(-20f, 0f, 0f));
            Shapes.Box(b, new(0f, 0.56f, 0.34f), new(0.36f, 0.30f, 0.05f), Color.FromHex("#202228"), Shapes.Euler(-12f, 0f, 0f));
            Shapes.Cylinder(b, new(-0.15f, 0.38f, 0.10f), Vector3.UnitX, 0.08f, 0.04f, Steel, 10);
        }
        return b;
    }

    private static MeshBuilder BuildTank(BikeLook look)
    {
        var b = new MeshBuilder();
        var c = TankCenter(look);
        if (look.Fairing == FairingKind.Cruiser)
        {
            Shapes.Ellipsoid(b, c, new(0.15f, 0.10f, 0.26f), look.Body, 5, 10);
            // The accent is 0.005 wider than the body on each side but lower and shorter, so it
            // shows only as a stripe on the flanks and stays inside the tank elsewhere.
            Shapes.Ellipsoid(b, c + new Vector3(0f, 0.005f, 0f), new(0.155f, 0.06f, 0.2f), look.Accent, 4, 10);
            Shapes.Cylinder(b, c + new Vector3(0f, 0.1f, 0.05f), Vector3.UnitY, 0.03f, 0.02f, Chrome, 8);
            return b;
        }
        Shapes.Ellipsoid(b, c, new(0.18f, 0.14f, 0.27f), look.Body, 5, 10);
        Shapes.Tapered(b, c.Y - 0.14f, c.Y + 0.06f, new(0.30f, 0.42f), new(0f, c.Z - 0.02f), new(0.32f, 0.34f), new(0f, c.Z - 0.04f), look.Body);
        Shapes.Box(b, c + new Vector3(0f, 0.125f, -0.01f), new(0.07f, 0.03f, 0.40f), look.Accent, Shapes.Euler(-6f, 0f, 0f));
        Shapes.Cylinder(b, c + new Vector3(0f, 0.13f, 0.12f), Vector3.UnitY, 0.035f, 0.03f, Steel, 8);
        return b;
    }

    /// <summary>
    /// SeatHeight is the top of the saddle in both shapes; the rest is placed from it or from the
    /// rear hub, apart from the cruiser's plate, which has a fixed place.
    /// </summary>
    private static MeshBuilder BuildSeat(BikeLook look)
    {
        var b = new MeshBuilder();
        float y = look.SeatHeight, z = SeatCenterZ(look);
        if (look.Fairing == FairingKind.Cruiser)
        {
            // Wide low saddle, then a chrome-edged fender over the fat rear tyre.
            Shapes.Tapered(b, y - 0.09f, y, new(0.30f, 0.40f), new(0f, z + 0.02f), new(0.34f, 0.44f), new(0f, z), look.SeatColor);
            Shapes.Box(b, new(0f, y + 0.04f, z - 0.20f), new(0.30f, 0.1f, 0.06f), look.SeatColor);
            for (int k = 0; k < 5; k++)
            {
                // Angles from straight up, growing towards the rear: −20, 8, 36, 64 and 92
                // degrees, so five flat plates run from just ahead of the tyre's top to level with
                // the hub behind it.
                float a = (-20f + 28f * k) * Kickrider.Engine.MathUtil.Deg2Rad;
                var at = RearHub + new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)) * (WheelRadius + 0.05f);
                // Turning by −a about X points the plate's thin side away from the hub, so each
                // plate lies along the tyre.
                Shapes.Box(b, at, new(look.RearTyreWidth + 0.06f, 0.025f, 0.17f), look.Body, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
            }
            Shapes.Box(b, new(0f, 0.52f, -1.02f), new(0.17f, 0.11f, 0.012f), Plate, Shapes.Euler(12f, 0f, 0f));
            return b;
        }
        Shapes.Tapered(b, y - 0.08f, y, new(0.26f, 0.42f), new(0f, z + 0.02f), new(0.30f, 0.42f), new(0f, z), look.SeatColor);
        // The tail cowl rising behind the seat to the tail light.
        Span<Vector3> tail =
        [
            new(-0.14f, y - 0.18f, z - 0.08f), new(0.14f, y - 0.18f, z - 0.08f), new(0.06f, y - 0.04f, -0.95f), new(-0.06f, y - 0.04f, -0.95f),
            new(-0.15f, y + 0.02f, z - 0.10f), new(0.15f, y + 0.02f, z - 0.10f), new(0.07f, y + 0.12f, -0.97f), new(-0.07f, y + 0.12f, -0.97f),
        ];
        // The eight corners are the lower four, then the upper four in the same order round: front
        // left, front right, rear right, rear left. Swapping corners in one ring would twist the
        // solid.
        Shapes.Hexa(b, tail, look.Body);
        Shapes.Box(b, new(0f, y + 0.095f, -0.78f), new(0.09f, 0.02f, 0.26f), look.Accent, Shapes.Euler(11f, 0f, 0f));
        // Dark undertray and subframe filling the space between the tail and the swingarm.
        Shapes.Tapered(b, 0.46f, y - 0.12f, new(0.2f, 0.30f), new(0f, -0.36f), new(0.24f, 0.42f), new(0f, -0.5f), Engine);
        // Plate hanger and plate.
        Shapes.Box(b, new(0f, y - 0.16f, -0.96f), new(0.05f, 0.03f, 0.2f), Engine, Shapes.Euler(25f, 0f, 0f));
        Shapes.Box(b, new(0f, y - 0.25f, -1.04f), new(0.18f, 0.12f, 0.012f), Plate, Shapes.Euler(15f, 0f, 0f));
        return b;
    }

    /// <summary>
    /// On the other styles the lamp sits in the rear face of the tail cowl, whose end lies at z
    /// −0.95 to −0.97, and follows the seat height. The cruiser's is at a fixed height near its
    /// plate.
    /// </summary>
    private static Vector3 TailLightAt(BikeLook look) => look.Fairing == FairingKind.Cruiser
        ? new(0f, 0.64f, -1.02f)
        : new(0f, look.SeatHeight + 0.05f, -0.965f);

    private static MeshBuilder BuildTailLight(BikeLook look)
    {
        var b = new MeshBuilder();
        var at = TailLightAt(look);
        if (look.Fairing == FairingKind.Cruiser)
            Shapes.Cylinder(b, at, Vector3.UnitZ, 0.05f, 0.04f, LampRed, 10);
        else
            Shapes.Box(b, at, new(0.13f, 0.055f, 0.03f), LampRed);
        return b;
    }

    /// <summary>
    /// With a full or touring fairing the lamp has a fixed place, because the nose in BuildFairing
    /// has fixed corners too and ends around it. Otherwise it follows the steering head, 0.10 below
    /// and 0.17 ahead.
    /// </summary>
    private static Vector3 HeadlightAt(BikeLook look) => look.Fairing switch
    {
        FairingKind.Full or FairingKind.Touring => new(0f, 0.80f, 0.885f),
        _ => new(0f, look.Headstock.X - 0.10f, look.Headstock.Y + 0.17f),
    };

    private static MeshBuilder BuildHeadlight(BikeLook look)
    {
        var b = new MeshBuilder();
        var at = HeadlightAt(look);
        if (look.IsFaired)
        {
            Shapes.Ellipsoid(b, at + new Vector3(-0.075f, 0f, -0.02f), new(0.06f, 0.032f, 0.035f), LampGlass, 3, 8);
            Shapes.Ellipsoid(b, at + new Vector3(0.075f, 0f, -0.02f), new(0.06f, 0.032f, 0.035f), LampGlass, 3, 8);
        }
        else
        {
            // Centred on the front rim of the lamp shell that BuildFairing makes, 0.05 ahead of
            // the lamp point, and narrower than that rim (0.085 against 0.10).
            Shapes.Cylinder(b, at + new Vector3(0f, 0f, 0.05f), Vector3.UnitZ, 0.085f, 0.02f, LampGlass, 12);
        }
        return b;
    }

    /// <summary>
    /// Returns a mesh for unfaired bikes as well, made of the lamp shell and its trim, so the
    /// Fairing part exists on every style and the headlight always has its parent.
    /// </summary>
    private static MeshBuilder BuildFairing(BikeLook look)
    {
        var b = new MeshBuilder();
        var hs = new Vector3(0f, look.Headstock.X, look.Headstock.Y);
        var lamp = HeadlightAt(look);
        if (look.IsFaired)
        {
            // Nose, from the lamps back to the tank.
            Span<Vector3> nose =
            [
                new(-0.24f, 0.52f, 0.40f), new(0.24f, 0.52f, 0.40f), new(0.10f, 0.70f, 0.90f), new(-0.10f, 0.70f, 0.90f),
                new(-0.20f, 1.00f, 0.42f), new(0.20f, 1.00f, 0.42f), new(0.09f, 0.90f, 0.86f), new(-0.09f, 0.90f, 0.86f),
            ];
            Shapes.Hexa(b, nose, look.Body);
            // Side panels and belly pan around the engine.
            Shapes.Tapered(b, 0.22f, 0.70f, new(0.30f, 0.72f), new(0f, 0.08f), new(0.44f, 0.56f), new(0f, 0.22f), look.Body);
            // The accent panel widens faster with height than the body panel. It is hidden inside
            // the body below about y 0.36 and stands out above that, by some 0.025 on each side at
            // its top edge.
            Shapes.Tapered(b, 0.30f, 0.58f, new(0.31f, 0.40f), new(0f, 0.04f), new(0.455f, 0.32f), new(0f, 0.16f), look.Accent);
            // Smoked windscreen.
            Span<Vector3> screen =
            [
                new(-0.16f, 0.90f, 0.80f), new(0.16f, 0.90f, 0.80f), new(0.20f, 0.98f, 0.58f), new(-0.20f, 0.98f, 0.58f),
                new(-0.15f, 0.93f, 0.80f), new(0.15f, 0.93f, 0.80f), new(0.18f, 1.10f, 0.56f), new(-0.18f, 1.10f, 0.56f),
            ];
            Shapes.Hexa(b, screen, Smoke);
            // A dark inlet under the lamps and the mirrors.
            Shapes.Box(b, new(0f, 0.66f, 0.88f), new(0.14f, 0.06f, 0.04f), Engine, Shapes.Euler(-35f, 0f, 0f));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Shapes.Tube(b, new(side * 0.17f, 0.95f, 0.60f), new(side * 0.26f, 1.02f, 0.58f), 0.01f, 0.01f, Engine, 4);
                Shapes.Ellipsoid(b, new(side * 0.29f, 1.03f, 0.58f), new(0.05f, 0.03f, 0.02f), look.Body, 3, 6);
            }
            return b;
        }
        // Round lamp shell on its brackets.
        var shellColor = look.Fairing == FairingKind.Cruiser ? Chrome : look.Body;
        Shapes.Tube(b, lamp + new Vector3(0f, 0f, -0.08f), lamp + new Vector3(0f, 0f, 0.05f), 0.07f, 0.1f, shellColor, 12);
        Shapes.Box(b, lamp + new Vector3(0f, 0f, -0.1f), new(0.26f, 0.03f, 0.05f), Steel);
        if (look.Fairing == FairingKind.Naked)
        {
            // Flyscreen above the lamp and radiator shrouds either side of the tank.
            Shapes.Box(b, hs + new Vector3(0f, 0.06f, 0.19f), new(0.24f, 0.16f, 0.02f), look.Body, Shapes.Euler(-25f, 0f, 0f));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Shapes.Box(b, new(side * 0.19f, 0.68f, 0.30f), new(0.05f, 0.24f, 0.30f), look.Body, Shapes.Euler(-15f, side * 12f, 0f));
        }
        else
        {
            // Spotlights either side of the lamp.
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Shapes.Tube(b, lamp + new Vector3(side * 0.17f, -0.11f, -0.05f), lamp + new Vector3(side * 0.17f, -0.11f, 0.03f),
                    0.035f, 0.045f, Chrome, 8);
        }
        return b;
    }

    /// <summary>
    /// Fork legs, yokes and mudguard form one mesh with its origin at the steering head. The bars
    /// and front wheel are children of this part, so turning it steers all of them.
    /// </summary>
    private static MeshBuilder BuildFork(BikeLook look)
    {
        var b = new MeshBuilder();
        var hs = new Vector3(0f, look.Headstock.X, look.Headstock.Y);
        bool cruiser = look.Fairing == FairingKind.Cruiser;
        var tube = cruiser ? Chrome : Color.FromHex("#D4A52A");
        var leg = cruiser ? Chrome : Color.FromHex("#2C2E33");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var top = hs + new Vector3(side * 0.09f, 0.04f, 0f);
            var axle = FrontHub + new Vector3(side * 0.09f, 0f, 0f);
            // The join between the thin upper tube and the thicker lower leg, 55 percent of the
            // way down from the top yoke to the axle.
            var knee = Vector3.Lerp(top, axle, 0.55f);
            Shapes.Tube(b, top, knee, 0.026f, 0.026f, tube, 8);
            // The leg runs 0.04 past the axle along its own slope, so the wheel's centre lies on
            // it and not at its cut end.
            Shapes.Tube(b, knee, axle + Vector3.Normalize(axle - top) * 0.04f, 0.036f, 0.034f, leg, 8);
        }
        Shapes.Box(b, hs, new(0.26f, 0.045f, 0.09f), cruiser ? Chrome : Engine);
        Shapes.Box(b, hs + new Vector3(0f, -0.14f, 0.04f), new(0.24f, 0.04f, 0.08f), cruiser ? Chrome : Engine);
        // Front mudguard over the tyre.
        var guard = FrontHub + new Vector3(0f, WheelRadius + 0.045f, -0.02f);
        Shapes.Box(b, guard, new(0.15f, 0.03f, 0.34f), look.Body, Shapes.Euler(-8f, 0f, 0f));
        Shapes.Box(b, guard + new Vector3(0f, -0.07f, 0.19f), new(0.14f, 0.025f, 0.14f), look.Body, Shapes.Euler(40f, 0f, 0f));
        return b;
    }

    private static MeshBuilder BuildBars(BikeLook look)
    {
        var b = new MeshBuilder();
        // Already raised by 0.04, unlike hs in the other builders: this is the Handlebar part's
        // pivot.
        var hs = new Vector3(0f, look.Headstock.X + 0.04f, look.Headstock.Y);
        var g = look.Grip;
        var grip = Color.FromHex("#111114");
        var bar = look.Fairing == FairingKind.Cruiser ? Chrome : Steel;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The rubber grip covers the last 0.12 of the bar and ends exactly where Mount puts
            // the rider's hand; with Grip.X at 0.35 it runs from 0.23 to 0.35.
            var end = new Vector3(side * g.X, g.Y, g.Z);
            var inner = new Vector3(side * (g.X - 0.12f), g.Y, g.Z);
            if (look.Fairing == FairingKind.Cruiser)
            {
                var riser = hs + new Vector3(side * 0.09f, 0.02f, 0f);
                var top = new Vector3(side * 0.2f, g.Y + 0.06f, g.Z + 0.1f);
                Shapes.Tube(b, riser, top, 0.018f, 0.018f, bar, 6);
                Shapes.Tube(b, top, inner, 0.018f, 0.018f, bar, 6);
            }
            else
            {
                Shapes.Tube(b, hs + new Vector3(side * 0.09f, 0f, 0f), inner, 0.018f, 0.018f, bar, 6);
            }
            Shapes.Tube(b, inner, end, 0.026f, 0.026f, grip, 8);
            // The lever, set ahead of the grip at 30 percent of its length from the inner end and
            // angled in opposite directions on the two sides.
            Shapes.Box(b, Vector3.Lerp(inner, end, 0.3f) + new Vector3(0f, 0f, 0.07f), new(0.1f, 0.012f, 0.02f), Steel,
                Shapes.Euler(0f, side * 15f, 0f));
        }
        // The dash between the bars.
        Shapes.Box(b, hs + new Vector3(0f, 0.05f, 0.06f), new(0.14f, 0.08f, 0.05f), Color.FromHex("#18191C"), Shapes.Euler(-30f, 0f, 0f));
        return b;
    }

    /// <summary>
    /// Start of the pipe and pivot of the Exhaust part. BuildBike also subtracts it from the tip to
    /// place NitroEffect.
    /// </summary>
    private static readonly Vector3 ExhaustStart = new(0.10f, 0.24f, 0.30f);

    /// <summary>
    /// Shared by the silencer mesh, the NitroEffect pivot and the flames' direction, so a change
    /// here moves the flames with the pipe.
    /// </summary>
    private static Vector3 ExhaustTip(BikeLook look) => look.Fairing == FairingKind.Cruiser
        ? new(0.20f, 0.34f, -0.98f)
        : new(0.19f, 0.60f, -0.92f);

    private static Vector3 SilencerStart(BikeLook look) => look.Fairing == FairingKind.Cruiser
        ? new(0.20f, 0.30f, -0.30f)
        : new(0.18f, 0.46f, -0.46f);

    private static MeshBuilder BuildExhaust(BikeLook look)
    {
        var b = new MeshBuilder();
        var tip = ExhaustTip(look);
        var silencer = SilencerStart(look);
        var bend = new Vector3(0.15f, 0.24f, -0.12f);
        Shapes.Tube(b, ExhaustStart, bend, 0.035f, 0.035f, Steel, 8);
        Shapes.Tube(b, bend, silencer, 0.035f, 0.04f, Steel, 8);
        var dir = Vector3.Normalize(tip - silencer);
        // The painted can stops 0.05 short of the tip, and the chrome piece fills that gap along
        // the same line.
        var capStart = tip - dir * 0.05f;
        float r = look.Fairing == FairingKind.Cruiser ? 0.055f : 0.075f;
        Shapes.Tube(b, silencer, capStart, r * 0.85f, r, look.ExhaustColor, 10);
        // Chrome tip with a dark mouth.
        Shapes.Tube(b, capStart, tip, r * 1.02f, r * 0.9f, Chrome, 10);
        // The dark piece is narrower than the chrome and reaches 0.004 beyond it, so it covers the
        // middle of the chrome end without lying in the same plane, which would flicker.
        Shapes.Tube(b, tip - dir * 0.01f, tip + dir * 0.004f, r * 0.62f, r * 0.62f, Color.FromHex("#0C0C0E"), 10);
        return b;
    }

    // Cones of flame out of the exhaust tip, hotter at the mouth. Unlit, shown while nitro burns.
    private static void AddFlames(PartList parts, BikeLook look)
    {
        // The flames continue the line of the silencer. This bike-space direction can be used as
        // it is, because NitroEffect and its ancestors have no rotation in the listed pose.
        var dir = Vector3.Normalize(ExhaustTip(look) - SilencerStart(look));
        ReadOnlySpan<(float Length, float Radius, float Yaw, float Pitch)> flames =
            [(0.85f, 0.06f, 0f, 0f), (0.5f, 0.042f, 12f, 6f), (0.55f, 0.04f, -10f, -7f)];
        for (int i = 0; i < flames.Length; i++)
        {
            var f = flames[i];
            // The first flame has no turn and runs straight out; the two shorter ones are tilted
            // to opposite sides, which spreads the jet.
            var turned = Vector3.Transform(dir, Shapes.Euler(f.Pitch, f.Yaw, 0f));
            parts.Add(ArtPart.Solid(Flames[i], NitroEffect, Vector3.Zero, FlameMesh($"Flame{i + 1}", turned, f.Length, f.Radius),
                ArtMaterials.Flame));
        }
    }

    /// <summary>
    /// Keyed by the full shape and name. The exhaust points the same way on all styles except the
    /// cruiser, so those styles share their three flame meshes. KeepOnly leaves this cache alone.
    /// </summary>
    private static readonly ConcurrentDictionary<(string, Vector3, float, float), Mesh> FlameCache = new();

    internal static Mesh FlameMesh(string name, Vector3 direction, float length, float radius) =>
        FlameCache.GetOrAdd((name, direction, length, radius), _ =>
        {
            var b = new MeshBuilder();
            // Each point is a distance from the axis and a distance along it. With length 0.85 and
            // radius 0.06, the flame opens at 0.06, swells to 0.075 at 0.153 and closes to a point
            // at 0.85. Starting and ending at radius 0 closes both ends.
            ReadOnlySpan<Vector2> profile =
            [
                new(0f, 0f), new(radius, 0f), new(radius * 1.25f, length * 0.18f), new(radius * 0.9f, length * 0.45f),
                new(radius * 0.45f, length * 0.75f), new(0f, length),
            ];
            // Five colours for the five bands between the six profile points, from mouth to tip;
            // adding a point calls for another colour.
            ReadOnlySpan<Color> colors =
            [
                Color.FromHex("#FFFDE8"), Color.FromHex("#FFF3A0"), Color.FromHex("#FFC233"), Color.FromHex("#FF7A1A"),
                Color.FromHex("#E8361A"),
            ];
            Shapes.Lathe(b, profile, 8, Shapes.Along(Vector3.Zero, direction), colors);
            return b.ToMesh(name);
        });
}
