/*
 * Assembles a small test world from code: sky, camera and sun, then the ground and the moving or
 * reacting objects, then a UI panel. Solid makes the visible objects, and colliders, bodies and
 * behaviours are added to them afterwards. The parts meet at the gate: the tweened cube slides
 * through its trigger zone, whose SandboxTriggerTint recolours the cube. BuildPanel joins the
 * button and the slider to one SandboxPanel, which writes the two texts.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;

namespace Kickrider.Game.scenes;

/// <summary>
/// The engine's demonstration scene: a lit ground, a cube moved by a tween, a ball moved by a rigid body,
/// a trigger that paints what passes through it, and a panel with a counting button and a volume slider.
/// </summary>
public static class SandboxScene
{
    public static void Build(World world)
    {
        world.Environment.SkyTop = new Color(0.27f, 0.5f, 0.9f);
        world.Environment.SkyHorizon = new Color(0.82f, 0.9f, 0.98f);
        world.Environment.FogEnabled = true;
        world.Environment.FogColor = world.Environment.SkyHorizon;
        world.Environment.FogStart = 30f;
        world.Environment.FogEnd = 110f;

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0, 7, -14);
        camera.Transform.LookAt(new Vector3(0, 1, 2));

        var sun = world.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        const float groundSize = 400f;
        // The box is 1 thick and centred at -0.5, so its top is y = 0, the level that the cube
        // (centre 0.5) and the gate stand on.
        var ground = Solid(world, "Ground", MeshBuilder.Box(new Vector3(groundSize, 1, groundSize), Color.White), new Vector3(0, -0.5f, 4));
        var groundMaterial = new Material("Ground")
        {
            MainTexture = Texture.Checker(256, 256, 32, new Color(0.42f, 0.7f, 0.38f), new Color(0.36f, 0.62f, 0.33f)),
        };
        groundMaterial.MainTextureScale = new Vector2(groundSize / 16f, groundSize / 16f);
        ground.GetComponent<MeshRenderer>()!.Material = groundMaterial;
        ground.GetComponent<MeshRenderer>()!.CastShadow = false;
        ground.AddComponent<BoxCollider>().Size = new Vector3(groundSize, 1, groundSize);

        var slider = Solid(world, "Slider", MeshBuilder.Box(Vector3.One, new Color(0.95f, 0.55f, 0.2f)), new Vector3(-6, 0.5f, 4));
        var pingPong = slider.AddComponent<SandboxPingPong>();
        // This matches the spawn position, because the first leg of SandboxPingPong starts
        // wherever the cube is and heads for its other point; both keep z = 4, so the path runs
        // through the gate at x = 0.
        pingPong.from = new Vector3(-6, 0.5f, 4);
        pingPong.to = new Vector3(6, 0.5f, 4);
        slider.AddComponent<Rigidbody>().IsKinematic = true;
        slider.AddComponent<BoxCollider>();

        var ball = Solid(world, "Ball", MeshBuilder.Sphere(0.6f, 8, 12, new Color(0.3f, 0.55f, 0.95f)), new Vector3(0.4f, 6, 0));
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 1f;
        ball.AddComponent<SphereCollider>().Radius = 0.6f;
        // Repeats the spawn point because the dropper's own default has x = 0; the ball is put
        // back there, with zero velocity, once it is at y = -5 or below.
        ball.AddComponent<SandboxDropper>().start = new Vector3(0.4f, 6, 0);

        var gate = world.CreateObject("Paint Gate");
        gate.Transform.Position = new Vector3(0, 1.5f, 4);
        var frame = Solid(world, "Gate Frame", GateMesh(), Vector3.Zero, gate.Transform);
        // Solid sets the world position, which would leave the frame at the world's origin; the
        // local zero moves it onto the gate at (0, 1.5, 4).
        frame.Transform.LocalPosition = Vector3.Zero;
        var zone = gate.AddComponent<BoxCollider>();
        // In the world the zone spans x -1.25 to 1.25, y 0 to 3 and z 3.25 to 4.75, just inside
        // the posts, so the cube's path crosses it while the ball, dropped at z = 0, falls clear
        // of it.
        zone.Size = new Vector3(2.5f, 3f, 1.5f);
        zone.IsTrigger = true;
        gate.AddComponent<SandboxTriggerTint>();

        BuildPanel(world);
    }

    private static GameObject Solid(World world, string name, Mesh mesh, Vector3 position, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name);
        renderer.CastShadow = true;
        return obj;
    }

    /// <summary>
    /// Measured from the gate's origin, 1.5 above the ground: the posts run from -1.5 to 1.7, so
    /// they touch the ground, and the bar's width of 3.05 is 2 * 1.4 + 0.25, which ends flush with
    /// the posts' outer faces.
    /// </summary>
    private static Mesh GateMesh()
    {
        var frame = new Color(0.85f, 0.85f, 0.9f);
        return new MeshBuilder()
            .AddBox(new Vector3(0.25f, 3.2f, 0.25f), new Vector3(-1.4f, 0.1f, 0), frame)
            .AddBox(new Vector3(0.25f, 3.2f, 0.25f), new Vector3(1.4f, 0.1f, 0), frame)
            .AddBox(new Vector3(3.05f, 0.25f, 0.25f), new Vector3(0, 1.7f, 0), new Color(0.25f, 0.85f, 0.4f))
            .ToMesh("Gate");
    }

    private static void BuildPanel(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();

        var panel = world.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, new Vector2(24, 24), new Vector2(320, 230));
        panel.AddComponent<Panel>().Color = new Color(0.08f, 0.1f, 0.16f, 0.82f);

        var title = Label(world, panel.Transform, "Title", "Sandbox", new Vector2(0, 14), 30);
        title.Bold = true;
        var count = Label(world, panel.Transform, "Count", "Presses: 0", new Vector2(0, 58), 24);

        var buttonObj = world.CreateObject("Count Button", panel.Transform);
        buttonObj.AddComponent<RectTransform>().Place(UiAnchor.Top, new Vector2(0, 96), new Vector2(200, 48));
        var button = buttonObj.AddComponent<Button>();
        button.Color = new Color(0.98f, 0.6f, 0.15f);
        // Stretch replaces the fixed placement that Label gave, so the caption fills the button.
        Label(world, buttonObj.Transform, "Label", "Press me", Vector2.Zero, 24).GetComponent<RectTransform>()!.Stretch();

        var volume = Label(world, panel.Transform, "Volume", "Volume 100%", new Vector2(0, 154), 20);
        var sliderObj = world.CreateObject("Volume Slider", panel.Transform);
        sliderObj.AddComponent<RectTransform>().Place(UiAnchor.Top, new Vector2(0, 190), new Vector2(260, 24));
        var slider = sliderObj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(1f);

        // Start on this component rewrites both texts, so the literals above show only until then.
        var logic = panel.AddComponent<SandboxPanel>();
        logic.countText = count;
        logic.volumeText = volume;
        logic.clickSource = panel.AddComponent<AudioSource>();
        logic.click = Sounds.Click();
        // Handlers are bound by name; with nameof, a missed rename fails at compile time and not
        // at a click.
        button.Bind(logic, nameof(SandboxPanel.OnCountBtnClick));
        slider.Bind(logic, nameof(SandboxPanel.OnChangeMasterVolume));
    }

    private static Text Label(World world, Transform parent, string name, string text, Vector2 offset, float size)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(UiAnchor.Top, offset, new Vector2(300, size + 12));
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        return label;
    }
}
