using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;

namespace Kickrider.Game.templates;

/// <summary>
/// The pieces the classic tour's menu screens are made of, on top of the interface rig: screens pinned to the
/// middle of the screen, plates that only show (no collider, so neither touches nor the keyboard focus stop on
/// them), pictures, and the entrances buttons and cards make when their screen is shown.
/// </summary>
public static class ClassicMenuKit
{
    public const float Title = 0.62f;
    public const float Heading = 0.44f;
    public const float Label = 0.3f;
    public const float Body = 0.26f;
    public const float Small = 0.23f;

    public static readonly Vector2 MainButton = new(3.6f, 0.9f);
    public static readonly Vector2 WideButton = new(3.2f, 0.8f);
    public static readonly Vector2 SmallButton = new(1.6f, 0.66f);
    public static readonly Vector2 IconButton = new(0.9f, 0.9f);

    /// <summary>A screen: a group pinned to the middle of the screen, laid out in interface units around it.</summary>
    public static GameObject Screen(World world, Camera camera, string name) =>
        InterfaceRig.Anchored(world, camera, name, new Vector2(0.5f, 0.5f), Vector2.Zero);

    /// <summary>A button that slides in when its screen is shown.</summary>
    public static ButtonPlate Button(World world, Transform parent, string name, Vector2 at, Vector2 size, Color face, string label,
        PlateIcon icon = PlateIcon.None, tweens.Tweenbuttons entrance = tweens.Tweenbuttons.slideToLeftSide, float labelSize = Label)
    {
        var plate = InterfaceRig.Button(world, parent, name, at, size, face, label, icon, labelSize);
        Entrance(plate.Object, entrance);
        return plate;
    }

    public static tweens Entrance(GameObject obj, tweens.Tweenbuttons kind)
    {
        var tween = obj.AddComponent<tweens>();
        tween.buttonTween = kind;
        return tween;
    }

    /// <summary>A plate that only shows: a face colour with an icon and label, and no collider.</summary>
    public static GameObject Badge(World world, Transform parent, string name, Vector2 at, Vector2 size, Color face,
        PlateIcon icon = PlateIcon.None, string label = "", float labelSize = Label, Color? ink = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = Layers.Interface;
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        bool beside = label.Length > 0 && icon != PlateIcon.None;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PlateArt.Plate(size, InterfaceRig.PlateDepth);
        renderer.Material = new Material(name) { Unlit = true, MainTexture = PlateArt.Face(size, face, icon, false, ink, beside) };
        if (label.Length > 0)
        {
            var labelAt = new Vector2(beside ? PlateArt.LabelShift(size) : 0f, 0f);
            InterfaceRig.Text(world, obj.Transform, "Label", label, labelAt, labelSize, ink ?? Color.White,
                lift: InterfaceRig.PlateDepth / 2f + InterfaceRig.TextLift);
        }
        return obj;
    }

    /// <summary>A flat picture, <paramref name="z"/> units behind the group's plane (positive: further from the camera).</summary>
    public static GameObject Picture(World world, Transform parent, string name, Vector2 at, Vector2 size, Texture picture, float z = 0.1f)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = Layers.Interface;
        obj.Transform.LocalPosition = new Vector3(at, z);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Quad(size);
        renderer.Material = new Material(name) { Unlit = true, MainTexture = picture };
        return obj;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Vector2, Mesh> Quads = new();

    /// <summary>A flat rectangle facing the interface camera (toward −Z), the whole texture across it, v from the top down.</summary>
    public static Mesh Quad(Vector2 size) => Quads.GetOrAdd(size, s =>
    {
        float hx = s.X / 2f, hy = s.Y / 2f;
        var white = Color.White.ToBytes();
        // Wound so that the face points toward −Z.
        return new MeshBuilder()
            .AddFlatQuad(new Vector3(-hx, -hy, 0f), new Vector3(hx, -hy, 0f), new Vector3(hx, hy, 0f), new Vector3(-hx, hy, 0f),
                new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f), white)
            .ToMesh("Picture");
    });

    public static TextMesh Text(World world, Transform parent, string name, string text, Vector2 at, float size, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter) => InterfaceRig.Text(world, parent, name, text, at, size, color, anchor);

    public static GameObject Card(World world, Transform parent, string name, Vector2 at, Vector2 size) =>
        InterfaceRig.Card(world, parent, name, at, size, MenuPalette.Card, MenuPalette.CardEdge);

    /// <summary>A group inside a screen, so a card and what is on it make their entrance together.</summary>
    public static GameObject Group(World world, Transform parent, string name, Vector2 at, tweens.Tweenbuttons? entrance = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = Layers.Interface;
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        if (entrance is { } kind) Entrance(obj, kind);
        return obj;
    }

    /// <summary>The screen's heading, top left (under the wallet's row, right of a back button, in a portrait window).</summary>
    public static TextMesh HeadingText(World world, Transform screen, string text, float x = -6.0f)
    {
        var heading = Text(world, screen, "Heading", text, new Vector2(x, 2.8f), Heading, MenuPalette.Gold, TextAnchor.MiddleLeft);
        TallSpot.At(heading.GameObject, new Vector2(TallHeadingX, TallTop));
        return heading;
    }

    /// <summary>Portrait arrangements: the row under the wallet, where headings and the upper back button go.</summary>
    public const float TallTop = 4.9f;
    public const float TallHeadingX = -2.0f;
    /// <summary>Portrait arrangements: the row at the bottom, where the lower back button goes.</summary>
    public static readonly Vector2 TallBottomBack = new(-2.6f, -5.5f);
}
