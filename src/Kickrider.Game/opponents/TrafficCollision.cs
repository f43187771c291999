/*
 * Sets the static brake flag when a contact with traffic starts and clears it when a contact ends,
 * moving the bike's static speed multiplier between nitro and normal at those moments while nitro
 * burns.
 */
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>On a collider of the player's bike: holds the brakes on while it touches a traffic car.</summary>
public class TrafficCollision : Component
{
    protected override void OnContactStart(Collision collision)
    {
        if (!collision.Tag.Contains(Tags.TrafficCar, StringComparison.Ordinal)) return;
        UIControl.isBrakesOn = true;
        if (NitroBurning()) playerBIKEControl.isDoubleSpeed = playerBIKEControl.NormalSpeed;
    }

    protected override void OnContactEnd(Collision collision)
    {
        Log.Info($"No longer in contact with {collision.Transform.GameObject.Name}");
        UIControl.isBrakesOn = false;
        if (NitroBurning()) playerBIKEControl.isDoubleSpeed = playerBIKEControl.NitroSpeed;
    }

    /// <summary>
    /// Compares with true so that a missing indicator counts as nitro not burning.
    /// </summary>
    private static bool NitroBurning() => NitrousIndicator.Static?.isNitrousOn == true;
}
