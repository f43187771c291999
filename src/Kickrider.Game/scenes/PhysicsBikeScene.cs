/*
 * Builds a riding level in code: light and grass first, then the road in chunks, ramps, cones and
 * landmarks, and last the bike, sky and camera. The motor must exist before the sky and the
 * camera, because both take its transform. Visible objects mostly go through Prop, which gives a
 * mesh and material but no collider, so whatever should block or carry the bike adds its own box.
 * The road chunks have none: the surface beneath them is the top of the grass box, at y = 0.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.physicsbike;
using Kickrider.Game.templates;
using Ground = Kickrider.Game.art.PracticeGroundArt;

namespace Kickrider.Game.scenes;

/// <summary>
/// "PhysicsBike": the practice ground of the wheel-collider bike, on a bright afternoon. The road runs
/// 4 km along +Z between x = 2 and x = 14, straight, then swinging gently through the bends, then
/// straight again, with kicker ramps in the outer lanes, cone slaloms that the bike knocks flying,
/// hay bales at the far end, a grandstand and a start gantry by the start line, boards every 500 m,
/// and grass, trees and rocks to either side. The chase camera has two fixed views: from the
/// grandstand, and over the first ramp.
/// </summary>
public static class PhysicsBikeScene
{
    public const string Name = race.SceneNames.PhysicsBike;
    /// <summary>
    /// A layer index, not a mask: Landmarks puts the grandstand on it, and Camera shifts it into
    /// the bit 1 &lt;&lt; 8 = 256.
    /// </summary>
    public const int SceneryLayer = 8;
    public static readonly Vector3 BikeStart = new(Ground.Lanes, 0.45f, 0f);
    /// <summary>
    /// X is the width, Y the height at the far end and Z the run, so this climbs 1.5 over 7, about
    /// 12 degrees; LowRampSize climbs at about 4.
    /// </summary>
    public static readonly Vector3 RampSize = new(3f, 1.5f, 7f);
    public static readonly Vector3 LowRampSize = new(5f, 0.45f, 6f);

    /// <summary>
    /// Each entry is the low, near edge of a ramp. The x values are fixed, so entries suit only
    /// straight stretches; the gap from 1300 to 3100 spans the bends that Cones follows.
    /// CameraView2 is aimed by hand at the first entry and must move with it.
    /// </summary>
    private static readonly (float X, float Z)[] Ramps =
        [(12.5f, 260f), (3.5f, 460f), (12.5f, 680f), (3.5f, 900f), (12.5f, 1120f), (3.5f, 1300f), (12.5f, 3100f), (3.5f, 3500f)];

    public static void Build(World world)
    {
        Lighting(world);
        GroundPlane(world);
        for (float z = Ground.Start; z < Ground.End; z += Ground.ChunkLength)
        {
            float z1 = MathF.Min(z + Ground.ChunkLength, Ground.End);
            Prop(world, "Road", Ground.Road(z, z1), Vector3.Zero);
            // Scenery reaches 40 past both ends of its chunk, so neighbours overlap by 80. The
            // last argument comes from z alone, so a chunk gets the same value on each build.
            Prop(world, "Scenery", Ground.Scenery(z - 40f, z1 + 40f, (int)z + 5000), Vector3.Zero);
        }
        foreach (var (x, z) in Ramps) Ramp(world, x, z);
        // A low hump across the middle lanes: a hop at any speed, even for a rider who only holds on.
        Ramp(world, Ground.Lanes, 600f, LowRampSize);
        Cones(world);
        Landmarks(world);
        var motor = PhysicsBikeTemplate.Build(world, BikeStart);
        SkyTemplates.Sky(world, EnvironmentKind.Beach, world.CreateObject("Environment").Transform, motor.Transform);
        Camera(world, motor.Transform);
    }

    private static void Lighting(World world)
    {
        var env = world.Environment;
        env.SkyTop = Color.FromHex("#3F7FD9");
        env.SkyHorizon = Color.FromHex("#CFE3F5");
        env.Ambient = new Color(0.42f, 0.45f, 0.5f);
        env.FogEnabled = true;
        // Taking the horizon colour, set above, lets distant things fade into the sky; FogEnd
        // stays below the camera's Far of 900, so they are lost in fog before they are clipped.
        env.FogColor = env.SkyHorizon;
        env.FogStart = 140f;
        env.FogEnd = 650f;
        var sun = world.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        light.Color = Color.FromHex("#FFF4E0");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
    }

    private static void GroundPlane(World world)
    {
        const float width = 700f, length = Ground.End - Ground.Start + 600f;
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(Ground.Lanes, -0.5f, (Ground.Start + Ground.End) / 2f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(width, 1f, length), Color.White);
        var material = new Material("Grass")
        {
            MainTexture = Texture.ValueNoise(256, 256, 16, Ground.GrassDark, Ground.Grass, seed: 9),
        };
        // One texture repeat covers 24 units on both axes, so 700 across gives about 29 repeats;
        // unequal divisors would stretch the grass.
        material.MainTextureScale = new Vector2(width / 24f, length / 24f);
        renderer.Material = material;
        renderer.CastShadow = false;
        ground.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, length);
    }

    private static GameObject Prop(World world, string name, Mesh mesh, Vector3 position, Quaternion? rotation = null)
    {
        var obj = world.CreateObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = ArtMaterials.Painted;
        return obj;
    }

    /// <summary>A kicker in a lane: the wedge to see, and a box under its slope to ride up.</summary>
    public static void Ramp(World world, float x, float z) => Ramp(world, x, z, RampSize);

    public static void Ramp(World world, float x, float z, Vector3 size)
    {
        var ramp = Prop(world, "Ramp", Ground.Ramp(size), new Vector3(x, 0f, z));
        var slope = world.CreateObject("Slope", ramp.Transform);
        // The collider is a box 1 thick, tilted so that its top face runs from the low edge up to
        // size.Y at size.Z. Its centre is the slope's midpoint pushed half the thickness back
        // along the normal. For RampSize the angle is about 12.1 degrees, the midpoint (0, 0.75,
        // 3.5), the centre about (0, 0.26, 3.6) and the length about 7.16. A different thickness
        // needs a different 0.5 as well.
        float angle = MathF.Atan2(size.Y, size.Z);
        var normal = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
        slope.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, size.Z / 2f) - normal * 0.5f;
        slope.Transform.LocalRotation = MathUtil.Euler(-angle * MathUtil.Rad2Deg, 0f, 0f);
        slope.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, MathF.Sqrt(size.Y * size.Y + size.Z * size.Z));
    }

    /// <summary>Slaloms of loose cones in the outer lanes and along the bends.</summary>
    private static void Cones(World world)
    {
        var cone = Ground.Cone();
        for (int i = 0; i < 10; i++)
        {
            Cone(world, cone, new Vector3(i % 2 == 0 ? 2.8f : 4.4f, 0f, 90f + i * 12f));
            Cone(world, cone, new Vector3(i % 2 == 0 ? 13.2f : 11.6f, 0f, 1500f + i * 14f));
        }
        for (float z = 1560f; z < 2760f; z += 60f)
        {
            float c = Ground.Centre(z), h = Ground.HalfWidth(z);
            // Cones stand 0.9 outside the edges measured at z, one side at z and the other 30
            // further on, so one comes up every 30 from 1560 to 2730.
            Cone(world, cone, new Vector3(c - h - 0.9f, 0f, z));
            Cone(world, cone, new Vector3(c + h + 0.9f, 0f, z + 30f));
        }
    }

    private static void Cone(World world, Mesh mesh, Vector3 at)
    {
        var obj = Prop(world, "Cone", mesh, at);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.72f, 0.4f);
        box.Center = new Vector3(0f, 0.36f, 0f);
        obj.AddComponent<Rigidbody>().Mass = 4f;
    }

    private static void Landmarks(World world)
    {
        var stand = Prop(world, "Grandstand", Ground.Grandstand(60f), new Vector3(-4f, 0f, 10f));
        stand.Layer = SceneryLayer;
        stand.AddComponent<BoxCollider>().Size = new Vector3(7f, 7.5f, 60f);
        // The box spans local z 0 to 60 and x -6.1 to 0.9, so in the world it fills z 10 to 70 and
        // x -10.1 to -3.1, clear of the road.
        stand.GetComponent<BoxCollider>()!.Center = new Vector3(-2.6f, 3.7f, 30f);
        Prop(world, "StartGantry", Ground.Gantry(13.4f), new Vector3(Ground.Lanes, 0f, 12f));
        Label(world, "StartBanner", "PHYSICS BIKE PRACTICE", new Vector3(Ground.Lanes, 5.6f, 11.8f), 0.9f);
        var board = Ground.Board();
        for (int k = 1; k * 500f < Ground.End; k++)
        {
            float z = k * 500f;
            float x = Ground.Centre(z) + Ground.HalfWidth(z) + 2.6f;
            Prop(world, "Board", board, new Vector3(x, 0f, z));
            Label(world, "BoardText", $"{k * 500} m", new Vector3(x, 2.2f, z - 0.08f), 0.55f);
        }
        var bale = Ground.HayBale();
        for (int i = 0; i < 10; i++)
        {
            // Spacing equals the box width of 1.2, so the ten boxes join into one wall from x = 2
            // to 14, the road's full width.
            var obj = Prop(world, "HayBale", bale, new Vector3(2.6f + i * 1.2f, 0f, Ground.End + 20f));
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.2f, 1.2f, 1.2f);
            box.Center = new Vector3(0f, 0.6f, 0f);
        }
    }

    private static void Label(World world, string name, string text, Vector3 at, float size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at; // read by a rider coming up the road
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = Color.White;
    }

    private static void Camera(World world, Transform bike)
    {
        var obj = world.CreateObject("Main Camera");
        // Inside this class the bare name Camera in an expression means this method, so the type
        // is written in longer form; as a type argument it needs no qualifier.
        obj.Tag = Engine.Cameras.Camera.MainCameraTag;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 900f;
        obj.Transform.Position = bike.Position + new Vector3(0f, 2.5f, -6f);
        var chase = obj.AddComponent<MotorCamera>();
        chase.target = bike;
        chase.distance = 5.5f;
        chase.haight = 1.6f;
        chase.Angle = 12f;
        chase.lineOfSightMask = 1 << SceneryLayer;
        chase.GUISkin = PhysicsBikeDash.HelpSkin();
        chase.cameraSwitchView =
        [
            View(world, "CameraView1", new Vector3(17.5f, 3.2f, 70f), new Vector3(7f, 0.8f, 22f)),
            View(world, "CameraView2", new Vector3(19f, 8f, 236f), new Vector3(11f, 0.5f, 268f)),
        ];
        obj.AddComponent<PhysicsBikeExit>();
    }

    private static Transform View(World world, string name, Vector3 at, Vector3 lookAt)
    {
        var view = world.CreateObject(name);
        view.Transform.Position = at;
        view.Transform.LookAt(lookAt);
        return view.Transform;
    }
}
