using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>The layers the scenes use. The 3D interface lives on its own, seen only by the interface camera.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Interface = 5;

    /// <summary>What a scene camera sees: everything but the 3D interface.</summary>
    public const int AllButInterface = ~(1 << Interface);
}

/// <summary>
/// One 3D button: its object (named as the screens compare it), the renderer whose material swaps between the
/// two face textures (entry 0 normal, entry 1 pressed), and its label if it has one.
/// </summary>
public sealed record ButtonPlate(GameObject Object, MeshRenderer Renderer, Texture[] Textures, TextMesh? Label)
{
    public void ShowPressed(bool pressed) => Renderer.Material!.MainTexture = Textures[pressed ? 1 : 0];
}

/// <summary>
/// The 3D interface of the classic screens: an orthographic camera drawn after the scene camera (depth order),
/// clearing depth only and seeing only <see cref="Layers.Interface"/>, far below the road so no race object comes
/// near it; bevelled button plates with collider, label and icon; text meshes; cards behind groups. Everything is
/// put on the interface layer and anchored to the screen so it stays in place when the window is resized.
/// Sizes are in interface units: the screen is <see cref="ScreenHeight"/> units tall, 100 pixels a unit at 720p;
/// a portrait window is <see cref="TallScreenHeight"/> units tall, 7.2 across, still 100 pixels a unit at 720×1280.
/// </summary>
public static class InterfaceRig
{
    public const string CameraName = "UICamera";
    public static readonly Vector3 CameraPosition = new(0f, -2000f, 0f);
    public const float ScreenHeight = 7.2f;
    /// <summary>How many units tall a portrait window shows when the screens have a portrait arrangement: 7.2 across at 9:16.</summary>
    public const float TallScreenHeight = 12.8f;
    /// <summary>Portrait arrangements are made for 9:16; narrower windows shrink them to fit.</summary>
    public const float TallLayoutAspect = 9f / 16f;
    /// <summary>How far in front of the camera the interface stands.</summary>
    public const float Distance = 10f;
    public const float Depth = 1f;
    /// <summary>Layouts are made for 16:9; narrower windows shrink them to fit.</summary>
    public const float LayoutAspect = 16f / 9f;
    public const float PlateDepth = 0.24f;
    /// <summary>How far a label or text stands in front of what it sits on.</summary>
    public const float TextLift = 0.02f;
    public const int TextPixels = 64;

    /// <summary>
    /// The interface camera: orthographic, drawn after depth 0, depth cleared, no fog, only the interface layer.
    /// It shows a portrait window at full size (<see cref="TallInterface"/>), where every screen takes its portrait
    /// arrangement.
    /// </summary>
    public static Camera CreateCamera(World world)
    {
        var obj = world.CreateObject(CameraName);
        obj.Layer = Layers.Interface;
        obj.Transform.Position = CameraPosition;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = ScreenHeight / 2f;
        camera.Near = 0.3f;
        camera.Far = Distance * 4f;
        camera.Depth = Depth;
        camera.ClearMode = CameraClearMode.DepthOnly;
        camera.CullingMask = 1 << Layers.Interface;
        camera.Fog = false;
        obj.AddComponent<TallInterface>().camera = camera;
        return camera;
    }

    /// <summary>A group fixed to a point of the screen ((0, 0) top-left, (1, 1) bottom-right) plus an offset in units.</summary>
    /// <param name="nearer">How much nearer the camera than the rest of the interface: overlays that must cover cards.</param>
    public static GameObject Anchored(World world, Camera camera, string name, Vector2 viewportPoint, Vector2 offset, Transform? parent = null,
        float nearer = 0f)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = Layers.Interface;
        var anchor = obj.AddComponent<ScreenAnchor>();
        anchor.Camera = camera;
        anchor.ViewportPoint = viewportPoint;
        anchor.Offset = offset;
        anchor.Distance = Distance - nearer;
        anchor.FitAspect = LayoutAspect;
        anchor.TallFitAspect = TallLayoutAspect;
        anchor.Place();
        return obj;
    }

    /// <summary>Where an anchored group stands in a portrait window, when that is not where it stands in a wide one.</summary>
    public static GameObject WhenTall(GameObject anchored, Vector2 viewportPoint, Vector2 offset)
    {
        var anchor = anchored.GetComponent<ScreenAnchor>()!;
        (anchor.TallViewportPoint, anchor.TallOffset) = (viewportPoint, offset);
        anchor.Place();
        return anchored;
    }

    /// <summary>A bevelled plate button named <paramref name="name"/>: face colour, icon, label, and its normal and pressed faces.</summary>
    public static ButtonPlate Button(World world, Transform parent, string name, Vector2 localPosition, Vector2 size, Color face,
        string label = "", PlateIcon icon = PlateIcon.None, float labelSize = 0.32f, Color? ink = null)
    {
        var obj = Child(world, parent, name, localPosition, 0f);
        bool beside = label.Length > 0 && icon != PlateIcon.None;
        var textures = new[] { PlateArt.Face(size, face, icon, false, ink, beside), PlateArt.Face(size, face, icon, true, ink, beside) };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PlateArt.Plate(size, PlateDepth);
        renderer.Material = new Material(name) { Unlit = true, MainTexture = textures[0] };
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, PlateDepth);
        TextMesh? text = null;
        if (label.Length > 0)
        {
            float lift = PlateDepth / 2f + TextLift;
            var at = new Vector2(beside ? PlateArt.LabelShift(size) : 0f, 0f);
            text = Text(world, obj.Transform, "Label", label, at, labelSize, ink ?? Color.White, lift: lift);
        }
        return new ButtonPlate(obj, renderer, textures, text);
    }

    /// <summary>A text mesh on the interface layer; <paramref name="lift"/> brings it toward the camera.</summary>
    public static TextMesh Text(World world, Transform parent, string name, string text, Vector2 localPosition, float size, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, float lift = TextLift)
    {
        var obj = Child(world, parent, name, localPosition, -lift);
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = color;
        mesh.Anchor = anchor;
        mesh.Alignment = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => TextAlignment.Left,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => TextAlignment.Right,
            _ => TextAlignment.Center,
        };
        mesh.FontPixels = TextPixels;
        return mesh;
    }

    /// <summary>A flat card behind a group (no collider): the menus' dark panel with a bright edge, a little behind the group.</summary>
    public static GameObject Card(World world, Transform parent, string name, Vector2 localPosition, Vector2 size, Color fill, Color edge)
    {
        var obj = Child(world, parent, name, localPosition, PlateDepth);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PlateArt.Plate(size, PlateDepth * 0.5f);
        renderer.Material = new Material(name) { Unlit = true, MainTexture = PlateArt.Card(size, fill, edge) };
        return obj;
    }

    /// <summary>Puts an object and everything under it on the interface layer.</summary>
    public static void OnInterfaceLayer(GameObject obj)
    {
        obj.Layer = Layers.Interface;
        foreach (var child in obj.Transform.Children) OnInterfaceLayer(child.GameObject);
    }

    private static GameObject Child(World world, Transform parent, string name, Vector2 localPosition, float z)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = Layers.Interface;
        obj.Transform.LocalPosition = new Vector3(localPosition, z);
        return obj;
    }
}
