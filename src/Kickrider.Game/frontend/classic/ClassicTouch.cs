using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.frontend;

/// <summary>
/// A screen of the classic tour's menu: its buttons are 3D objects, a touch is resolved by a ray from the
/// screen's interface camera, and the screen acts only in its per-frame handler and these two touch handlers.
/// The keyboard focus presses buttons through the same two handlers.
/// </summary>
public interface IClassicScreen
{
    /// <summary>The camera whose ray finds this screen's buttons.</summary>
    Camera? TouchCamera { get; }

    /// <summary>The button Escape or the pad's B presses, or null when the screen handles Escape itself.</summary>
    string? BackButton { get; }

    void MouseDown(Vector2 point);
    void MouseUp(Vector2 point);
}

/// <summary>The ray from an interface camera through a touch, and the normal and pressed faces of 3D buttons.</summary>
public static class ClassicTouch
{
    /// <summary>How far the screens' rays reach; the item shop's ray has no limit.</summary>
    public const float RayLength = 500f;

    /// <summary>
    /// The object whose collider the ray from <paramref name="camera"/> through the screen point hits first, or
    /// null. Only layers the camera draws are hit, so the race behind the menu never takes a touch.
    /// </summary>
    public static GameObject? Hit(Camera? camera, Vector2 point, float maxDistance = RayLength)
    {
        if (camera is null || !camera.IsActiveAndEnabled) return null;
        return camera.RaycastFromScreenPoint(point, out var hit, maxDistance) ? hit.GameObject : null;
    }

    /// <summary>The name of the object hit, or null.</summary>
    public static string? HitName(Camera? camera, Vector2 point, float maxDistance = RayLength) => Hit(camera, point, maxDistance)?.Name;

    /// <summary>Gives a button its face: entry 0 of <paramref name="faces"/> is normal, entry 1 pressed.</summary>
    public static void SetFace(MeshRenderer? renderer, Texture[]? faces, int face)
    {
        if (renderer is null || faces is null || (uint)face >= (uint)faces.Length) return;
        var material = renderer.OwnMaterial();
        if (!ReferenceEquals(material.MainTexture, faces[face])) material.MainTexture = faces[face];
    }

    public const int Normal = 0;
    public const int Pressed = 1;
}

/// <summary>
/// Escape (or the pad's B) released after it was pressed here. A release whose press came before (say, the
/// Escape that left a race for this menu) does nothing, so it cannot quit the game behind the player's back.
/// </summary>
public sealed class BackKey
{
    private bool _pressed;

    public bool Released(Engine.Input.InputState input)
    {
        if (input.GetButtonDown(MenuKeys.Cancel)) _pressed = true;
        if (!input.GetButtonUp(MenuKeys.Cancel) || !_pressed) return false;
        _pressed = false;
        return true;
    }

    public void Forget() => _pressed = false;
}
