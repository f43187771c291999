/*
 * Builds the coins and power-ups a rider collects on the road. The public factories choose the
 * name, tag, mesh, spin and sizes, and Pickup assembles them all the same way; the coin alone gets
 * a further component afterwards. RaceTemplates asks for templates, then shifts positions on the
 * finished objects, so it relies on the trigger sitting on the root and the mesh on a child.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>
/// Coins and power-ups as scene objects: a trigger box on the root (the tag or name the bike looks
/// for), the spinning mesh on a child at floating height, and a blob shadow.
/// </summary>
public static class PickupTemplates
{
    public const string CoinName = "Coin";
    public const string MagnetName = "MagnetPowerUp";
    public const string HealthName = "HealthPowerUp";
    /// <summary>
    /// Degrees per second: a coin at 180 turns once in two seconds, a power-up at 90 once in four.
    /// </summary>
    public const float CoinSpin = 180f;
    public const float PowerUpSpin = 90f;

    public static readonly Vector3 CoinBox = new(1f, 1f, 1f);
    public static readonly Vector3 PowerUpBox = new(1.4f, 1.4f, 1.4f);

    public static GameObject Coin(World world, bool template = false)
    {
        var root = Pickup(world, CoinName, Tags.Coin, PickupArt.Coin(), PickupArt.CoinMaterial, CoinBox, CoinSpin, 0.7f, template);
        root.AddComponent<coinControl>();
        return root;
    }

    public static GameObject Magnet(World world, bool template = false) =>
        Pickup(world, MagnetName, Tags.Magnet, PickupArt.Magnet(), PickupArt.PowerUpMaterial, PowerUpBox, PowerUpSpin, 1f, template);

    public static GameObject Health(World world, bool template = false) =>
        Pickup(world, HealthName, Tags.Health, PickupArt.Health(), PickupArt.PowerUpMaterial, PowerUpBox, PowerUpSpin, 1f, template);

    /// <summary>Found by its name, not a tag.</summary>
    public static GameObject InstantNitro(World world, bool template = false) =>
        Pickup(world, ObjectNames.InstantNitrous, GameObject.Untagged, PickupArt.InstantNitro(), PickupArt.PowerUpMaterial, PowerUpBox,
            PowerUpSpin, 0.8f, template);

    private static GameObject Pickup(World world, string name, string tag, Mesh mesh, Material material, Vector3 box, float spin,
        float shadow, bool template)
    {
        var root = ArtObjects.NewRoot(world, name, template);
        root.Tag = tag;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = box;
        // The box and the mesh share one height so that the touch area surrounds what is seen,
        // while the root stays at road level. LiftedPowerUp lowers both by an equal amount;
        // raising only one here would part them.
        trigger.Center = new Vector3(0f, PickupArt.FloatHeight, 0f);
        var visual = ArtObjects.AddMesh(world, name + "Mesh", root.Transform, mesh, material);
        visual.Transform.LocalPosition = new Vector3(0f, PickupArt.FloatHeight, 0f);
        // The spinner sits on the child, so the trigger box on the root does not turn with the
        // mesh.
        visual.AddComponent<Spinner>().degreesPerSecond = spin;
        ArtObjects.AddShadow(world, root.Transform, new Vector2(shadow, shadow));
        return root;
    }
}
