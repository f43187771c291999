using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Ui;
using Kickrider.Game.@interface;

namespace Kickrider.Game.templates;

/// <summary>
/// Lets the 3D interface camera show a portrait window at full size: while the window is tall (as the widget
/// interface decides it) the camera sees <see cref="InterfaceRig.TallScreenHeight"/> units instead of
/// <see cref="InterfaceRig.ScreenHeight"/>, 7.2 units across a 9:16 window, so type keeps its size and the
/// screens take their portrait arrangement (<see cref="TallSpot"/>).
/// </summary>
public class TallInterface : Component
{
    [Required] public Camera camera = null!;

    public static bool IsTall(World world) => UiSystem.IsTallFor(world.Screen.Width, world.Screen.Height);

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        float size = (IsTall(World) ? InterfaceRig.TallScreenHeight : InterfaceRig.ScreenHeight) / 2f;
        if (camera.OrthographicSize != size) camera.OrthographicSize = size;
    }
}

/// <summary>
/// Where a piece of a 3D interface screen stands (and how large it is) in a portrait window. Entrances start
/// from this place (<see cref="tweens"/> asks for it before it slides in), and a window that changes shape
/// moves the piece at the next frame.
/// </summary>
public class TallSpot : Component
{
    public Vector3 widePosition;
    public Vector3 tallPosition;
    public Vector3 wideScale = Vector3.One;
    public Vector3 tallScale = Vector3.One;

    private bool? _tall;

    /// <summary>Keeps the object's current place for wide windows and gives it <paramref name="tall"/> (and <paramref name="tallScale"/>) for tall ones.</summary>
    public static TallSpot At(GameObject obj, Vector2 tall, float tallScale = 1f)
    {
        var spot = obj.GetComponent<TallSpot>() ?? obj.AddComponent<TallSpot>();
        var t = obj.Transform;
        spot.widePosition = t.LocalPosition;
        spot.wideScale = t.LocalScale;
        spot.tallPosition = new Vector3(tall, t.LocalPosition.Z);
        spot.tallScale = t.LocalScale * tallScale;
        spot.Apply();
        return spot;
    }

    /// <summary>Moves every object by the same step in a portrait window (a column of pieces that stay together).</summary>
    public static void Shift(Vector2 by, params GameObject[] objs)
    {
        foreach (var obj in objs)
        {
            var p = obj.Transform.LocalPosition;
            At(obj, new Vector2(p.X + by.X, p.Y + by.Y));
        }
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate()
    {
        if (_tall != TallInterface.IsTall(World)) Apply();
    }

    /// <summary>Puts the object where the window's shape wants it.</summary>
    public void Apply()
    {
        bool tall = TallInterface.IsTall(World);
        bool moved = _tall != tall;
        _tall = tall;
        var position = tall ? tallPosition : widePosition;
        var entrance = GetComponent<tweens>();
        if (moved || entrance is null)
        {
            // An entrance under way was heading for the old place: the piece goes straight to its new one.
            if (moved && entrance is not null) Tweens.Stop(GameObject);
            Transform.LocalPosition = position;
        }
        Transform.LocalScale = tall ? tallScale : wideScale;
        if (entrance is not null) entrance.startPos = position;
    }
}
