using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.race;

namespace Kickrider.Game.autopilot;

/// <summary>What the bot sees on the road: something to avoid, to fight, or to pick up.</summary>
public enum SightKind
{
    /// <summary>A traffic car or a heavy vehicle: touching it stops the bike and costs health.</summary>
    Traffic,
    /// <summary>A vehicle that kills at a touch.</summary>
    Killer,
    /// <summary>A rival rider: touching it stops the bike; riding beside it lets the bike kick or punch.</summary>
    Rival,
    Coin,
    Magnet,
    Health,
    /// <summary>An instant-nitro power-up (known by its name, not a tag).</summary>
    Nitro,
}

/// <summary>One thing on the road, relative to the bike: <see cref="Ahead"/> is its centre's z minus the bike's.</summary>
public struct Sight
{
    public SightKind Kind;
    public float X;
    public float Ahead;
    public float HalfWidth;
    public float HalfLength;
}

/// <summary>
/// Looks down the road from the bike each frame, the way a player looks at the screen: every vehicle, rival
/// and pickup between a little behind the bike and <see cref="Range"/> ahead, with its footprint. It only
/// reads positions and collider boxes. The lists are reused, so a survey does not allocate.
/// </summary>
public sealed class RoadSurvey
{
    /// <summary>How far ahead the bot looks, m (about 4 s at the bike's normal speed, 2.3 s on nitro).</summary>
    public const float Range = 130f;
    /// <summary>How far behind the bike's centre things still count (a car alongside is still in the way).</summary>
    public const float Behind = 6f;

    private static readonly Vector2 DefaultVehicleHalf = new(0.9f, 2.2f);
    private static readonly Vector2 DefaultPickupHalf = new(0.5f, 0.5f);

    /// <summary>Frames between searches of the scene for instant-nitro power-ups, which carry no tag to look them up by.</summary>
    public const int NitroSearchInterval = 30;

    private readonly List<GameObject> _found = new();
    private readonly List<GameObject> _nitros = new();
    private readonly List<Sight> _sights = new();
    private long _nextNitroSearch;

    public IReadOnlyList<Sight> Sights => _sights;

    public void Look(World world, Vector3 bike)
    {
        _sights.Clear();
        Collect(world, Tags.TrafficCar, SightKind.Traffic, bike);
        Collect(world, Tags.Car, SightKind.Killer, bike);
        Collect(world, Tags.EnemyBiker, SightKind.Rival, bike);
        Collect(world, Tags.Coin, SightKind.Coin, bike);
        Collect(world, Tags.Magnet, SightKind.Magnet, bike);
        Collect(world, Tags.Health, SightKind.Health, bike);
        FindNitros(world);
        Add(_nitros, SightKind.Nitro, bike);
    }

    private void FindNitros(World world)
    {
        if (world.Time.FrameCount < _nextNitroSearch) return;
        _nextNitroSearch = world.Time.FrameCount + NitroSearchInterval;
        _nitros.Clear();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Transform.Parent is null && o.Name.Contains(ObjectNames.InstantNitrous, StringComparison.Ordinal)) _nitros.Add(o);
        }
    }

    private void Collect(World world, string tag, SightKind kind, Vector3 bike)
    {
        _found.Clear();
        world.FindAllWithTag(tag, _found);
        Add(_found, kind, bike);
        _found.Clear();
    }

    private void Add(List<GameObject> objects, SightKind kind, Vector3 bike)
    {
        bool pickup = kind >= SightKind.Coin;
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var p = obj.Transform.Position;
            float ahead = p.Z - bike.Z;
            if (ahead < -Behind || ahead > Range) continue;
            var box = SolidBox(obj, pickup);
            var half = pickup ? DefaultPickupHalf : DefaultVehicleHalf;
            float x = p.X, z = p.Z;
            if (box is { } b)
            {
                half = new Vector2(b.Extents.X, b.Extents.Z);
                x = b.Center.X;
                z = b.Center.Z;
            }
            else if (pickup) continue; // a coin whose trigger is gone has been taken already
            _sights.Add(new Sight { Kind = kind, X = x, Ahead = z - bike.Z, HalfWidth = half.X, HalfLength = half.Y });
        }
    }

    /// <summary>The root's own box: the solid one for vehicles and riders, the trigger for pickups.</summary>
    private static Engine.Rendering.Bounds? SolidBox(GameObject obj, bool trigger)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c && c.IsActiveAndEnabled && c.IsTrigger == trigger) return c.Bounds;
        return null;
    }
}
