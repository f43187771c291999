using System.Numerics;
using System.Reflection;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.race;

/// <summary>Shared helpers of the coin, nitro, camera and road tests.</summary>
internal static class TriggerFixture
{
    public static World World(Action<World>? build = null)
    {
        GameStatics.Reset();
        return Fixtures.WorldWithScene(w => build?.Invoke(w));
    }

    /// <summary>Raises one of the bike's events as the bike would.</summary>
    public static void Raise(string eventName)
    {
        var listeners = eventName switch
        {
            nameof(playerBIKEControl.gameEnded) => playerBIKEControl.GameEndedListeners,
            nameof(playerBIKEControl.switchOnMagnetPower) => playerBIKEControl.SwitchOnMagnetListeners,
            nameof(playerBIKEControl.switchOFFMagnetPower) => playerBIKEControl.SwitchOffMagnetListeners,
            _ => throw new ArgumentException($"the bike has no event {eventName}", nameof(eventName)),
        };
        listeners.Invoke(null, null);
    }

    /// <summary>A static trigger box at <paramref name="position"/> carrying <typeparamref name="T"/>.</summary>
    public static T TriggerWith<T>(World world, string name, Vector3 position, Vector3 size) where T : Component, new()
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return obj.AddComponent<T>();
    }

    /// <summary>A kinematic box with a tag, moved by hand through triggers.</summary>
    public static GameObject Mover(World world, string tag, Vector3 position)
    {
        var obj = world.CreateObject("Mover");
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<BoxCollider>();
        return obj;
    }
}
