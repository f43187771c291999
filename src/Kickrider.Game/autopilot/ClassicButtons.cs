using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Game.@interface;

namespace Kickrider.Game.autopilot;

/// <summary>
/// The classic race's 3D buttons as the bot presses them: the pointer goes down where the button of that name
/// shows through the interface camera, and up again when it lets go, exactly as a mouse or a finger would.
/// </summary>
public sealed class ClassicButtons
{
    private CameraScreenLocator? _locator;
    private Vector2 _heldAt;

    /// <summary>Whether the pointer is held on a button.</summary>
    public bool Held { get; private set; }

    /// <summary>The classic touch HUD of the scene, or null outside a classic race.</summary>
    public static UIControl? Hud => UIControl.Static is { IsActiveAndEnabled: true } hud ? hud : null;

    /// <summary>Puts the pointer down on the active button of that name; false when none shows.</summary>
    public bool Press(World world, string name)
    {
        if (Held || !Locate(world, name, out var point)) return false;
        world.Input.SetPointer(point, true);
        _heldAt = point;
        Held = true;
        return true;
    }

    public void Release(World world)
    {
        if (!Held) return;
        Held = false;
        world.Input.SetPointer(_heldAt, false);
    }

    /// <summary>Whether a button of that name is showing.</summary>
    public bool Shows(World world, string name) => Locate(world, name, out _);

    private bool Locate(World world, string name, out Vector2 point)
    {
        point = default;
        _locator ??= new CameraScreenLocator(world);
        return world.Find(name) is { } obj && _locator.TryLocate(obj, out point);
    }
}
