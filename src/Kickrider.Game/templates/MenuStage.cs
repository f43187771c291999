using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.templates;

/// <summary>
/// The 3D backdrops of the menus: a stretch of city road at golden hour with a bike parked on it (main menu,
/// level selection), and the garage's turntable stage, a lit disc in a dark showroom with the bikes on it.
/// </summary>
public static class MenuStage
{
    public const string CameraName = "Main Camera";
    public const string TurntableName = "Turntable";
    public const string CameraRigName = "CameraRig";

    /// <summary>
    /// A city road with a parked bike; the camera drifts slowly round it. In a portrait window the camera aims
    /// <paramref name="tallAim"/> metres above the bike, which puts the bike lower on the screen the higher that is.
    /// </summary>
    public static GameObject RoadBackdrop(World world, BikeStyle bike, EnvironmentKind kind = EnvironmentKind.City, float tallAim = 2.1f)
    {
        var palette = EnvironmentArt.Palette(kind);
        palette.ApplyTo(world.Environment);
        world.Environment.FogStart = 40f;
        world.Environment.FogEnd = 260f;
        Sun(world, palette);

        var road = world.CreateObject("Backdrop");
        var blocks = EnvironmentArt.Blocks(kind);
        for (int i = 0; i < 3; i++)
        {
            var block = world.CreateObject("Block" + i, road.Transform);
            block.Transform.Position = new Vector3(0f, 0f, -EnvironmentArt.BlockLength + i * EnvironmentArt.BlockLength);
            ArtObjects.Build(world, blocks[i % blocks.Count].Parts, block.Transform);
        }

        var parked = world.CreateObject("ParkedBike", road.Transform);
        ArtObjects.Build(world, BikeArt.Parts(bike, RiderLook.Player), parked.Transform)[BikeArt.NitroEffect].SetActive(false);
        ArtObjects.AddShadow(world, parked.Transform, new Vector2(1.1f, 2.6f));
        parked.Transform.Position = new Vector3(1.2f, 0f, 6f);
        parked.Transform.EulerAngles = new Vector3(0f, -28f, 0f);

        var rig = world.CreateObject(CameraRigName);
        rig.Transform.Position = parked.Transform.Position;
        rig.AddComponent<Spinner>().degreesPerSecond = 4f;
        var camera = world.CreateObject(CameraName, rig.Transform);
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.Far = 400f;
        camera.Transform.LocalPosition = new Vector3(-3.6f, 1.7f, -5.2f);
        camera.Transform.LookAt(parked.Transform.Position + new Vector3(-1.6f, 0.9f, 0f));
        // Portrait: from further back, the bike in the lower half, under the menu's band.
        TallView.AddTo(camera, new Vector3(-5.0f, 2.0f, -7.4f), parked.Transform.Position + new Vector3(0f, tallAim, 0f));
        return rig;
    }

    /// <summary>The garage stage: a turning disc, a showroom floor, spot lights; bikes are placed on the disc by the scene.</summary>
    public static (GameObject Disc, GameObject Rig) Turntable(World world)
    {
        var env = world.Environment;
        env.SkyTop = Color.FromHex("#0B1020");
        env.SkyHorizon = Color.FromHex("#27304F");
        env.Ambient = new Color(0.42f, 0.44f, 0.55f);
        env.FogEnabled = true;
        env.FogColor = Color.FromHex("#161C33");
        env.FogStart = 14f;
        env.FogEnd = 46f;

        var sun = world.CreateObject("Key Light");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.88f);
        light.Intensity = 1.15f;
        sun.Transform.EulerAngles = new Vector3(52f, 35f, 0f);

        var floor = world.CreateObject("Floor");
        var floorMesh = floor.AddComponent<MeshRenderer>();
        floorMesh.Mesh = MeshBuilder.Plane(new Vector2(120f, 120f), 1, Color.FromHex("#1C2238"));
        floorMesh.Material = ArtMaterials.Painted;

        var disc = world.CreateObject(TurntableName);
        var builder = new MeshBuilder()
            .AddCylinder(3.2f, 0.16f, 48, MeshAxis.Y, new Vector3(0f, 0.08f, 0f), Color.FromHex("#3A4468"))
            .AddCylinder(3.35f, 0.06f, 48, MeshAxis.Y, new Vector3(0f, 0.03f, 0f), Color.FromHex("#FF8A1F"))
            .AddCylinder(2.6f, 0.01f, 48, MeshAxis.Y, new Vector3(0f, 0.165f, 0f), Color.FromHex("#48537D"));
        var discMesh = disc.AddComponent<MeshRenderer>();
        discMesh.Mesh = builder.ToMesh("Turntable");
        discMesh.Material = ArtMaterials.Painted;

        var wall = world.CreateObject("Wall");
        var wallBuilder = new MeshBuilder();
        wallBuilder.AddBox(new Vector3(30f, 9f, 0.4f), new Vector3(0f, 4.5f, 12.4f), Color.FromHex("#222A45"));
        var wallMesh = wall.AddComponent<MeshRenderer>();
        wallMesh.Mesh = wallBuilder.ToMesh("Wall");
        wallMesh.Material = ArtMaterials.Painted;

        var rig = world.CreateObject(CameraRigName);
        var camera = world.CreateObject(CameraName, rig.Transform);
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.Far = 120f;
        camera.Transform.LocalPosition = new Vector3(0f, 1.75f, -6.0f);
        camera.Transform.LookAt(new Vector3(0f, 0.35f, 0f));
        TallView.AddTo(camera, new Vector3(0f, 2.3f, -8.6f), new Vector3(0f, 0.45f, 0f));
        return (disc, rig);
    }

    /// <summary>A bike model standing on the stage, facing the camera's right.</summary>
    public static GameObject ShowBike(World world, Transform parent, BikeStyle style, string name)
    {
        var bike = world.CreateObject(name, parent);
        ArtObjects.Build(world, BikeArt.Parts(style, rider: null), bike.Transform)[BikeArt.NitroEffect].SetActive(false);
        ArtObjects.AddShadow(world, bike.Transform, new Vector2(1.3f, 2.8f), 0.17f);
        // Matches the top of the turntable's inlay; change both together, or the wheels will float
        // or sink.
        bike.Transform.LocalPosition = new Vector3(0f, 0.17f, 0f);
        bike.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        return bike;
    }

    private static void Sun(World world, EnvironmentPalette palette)
    {
        var sun = world.CreateObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Color = palette.SunColor;
        light.Intensity = palette.SunIntensity;
        sun.Transform.Rotation = palette.SunRotation;
    }
}
