using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.art;

/// <summary>The three environments of a race scene, for the race manager to show one of them.</summary>
public sealed record EnvironmentSet(GameObject City, GameObject Beach, GameObject Desert)
{
    public GameObject Of(EnvironmentKind kind) => kind switch
    {
        EnvironmentKind.City => City,
        EnvironmentKind.Beach => Beach,
        EnvironmentKind.Desert => Desert,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Shows <paramref name="kind"/> and hides the other two.</summary>
    public void Show(EnvironmentKind kind)
    {
        foreach (var k in EnvironmentArt.Kinds)
            Of(k).SetActive(k == kind);
    }
}

/// <summary>
/// The race environments as scene objects. Each environment root carries an
/// <see cref="EnvironmentSpawner"/> over a pool of 600-unit blocks (road and scenery), two of them laid
/// from the start line up to z = 0 and the rest waiting. Every block has a spawner trigger at its near
/// end: riding into it places the next block at <see cref="EnvironmentSpawner.spawnZVal"/>.
///
/// The draw may pick the block under the bike, which then jumps ahead. So that the road never goes
/// missing, a leapfrogging pair of plain road blocks (<see cref="RoadGenerator"/>) lies a few centimetres
/// below the pool's roads: it always covers the block the bike is on and the next one, and only shows
/// where a pool block is missing. A sky follows the bike.
/// </summary>
public static class EnvironmentTemplates
{
    public const float BlockLength = EnvironmentArt.BlockLength;
    /// <summary>Copies of each block variant in a pool.</summary>
    public const int CopiesPerVariant = 2;
    /// <summary>Near ends of the two blocks laid before the race: the bike starts in the first.</summary>
    public static readonly float[] StartBlocks = [-2f * BlockLength, -BlockLength];
    /// <summary>How far below the pool's roads the safety road lies.</summary>
    public const float SafetyRoadDrop = 0.06f;

    public const string SpawnerName = "Spawner";
    public const string SafetyRoadName = "SafetyRoad";
    public static readonly Vector3 TriggerSize = new(60f, 12f, 4f);
    public const float TriggerInset = 2f;

    /// <summary>
    /// Adds the three environments, all hidden but the one chosen in level selection (the city when
    /// none is chosen); the race manager may show another.
    /// </summary>
    public static EnvironmentSet AddTo(World world, Transform bike)
    {
        var set = new EnvironmentSet(
            Environment(world, EnvironmentKind.City, bike),
            Environment(world, EnvironmentKind.Beach, bike),
            Environment(world, EnvironmentKind.Desert, bike));
        set.Show(Chosen(LevelSelectionManager.currentEnvironment));
        return set;
    }

    public static EnvironmentKind Chosen(string? name) =>
        Enum.TryParse<EnvironmentKind>(name, ignoreCase: false, out var kind) && Enum.IsDefined(kind) ? kind : EnvironmentKind.City;

    /// <summary>One environment root named after its kind ("City", "Beach", "Desert").</summary>
    public static GameObject Environment(World world, EnvironmentKind kind, Transform bike)
    {
        var root = world.CreateObject(kind.ToString());
        root.AddComponent<EnvironmentLook>().kind = kind;
        var spawner = root.AddComponent<EnvironmentSpawner>();
        spawner.blockDistance = BlockLength;
        spawner.roadBlocks = Pool(world, kind, root.Transform);
        SafetyRoad(world, kind, root.Transform);
        SkyTemplates.Sky(world, kind, root.Transform, bike);
        return root;
    }

    private static GameObject[] Pool(World world, EnvironmentKind kind, Transform parent)
    {
        var variants = EnvironmentArt.Blocks(kind);
        var pool = new GameObject[variants.Count * CopiesPerVariant];
        for (int i = 0; i < pool.Length; i++)
        {
            var block = Block(world, variants[i % variants.Count], parent);
            bool laid = i < StartBlocks.Length;
            block.Transform.Position = new Vector3(0f, 0f, laid ? StartBlocks[i] : 0f);
            block.SetActive(laid);
            pool[i] = block;
        }
        return pool;
    }

    /// <summary>A pool block: the art's parts and a spawner trigger across its near end.</summary>
    public static GameObject Block(World world, EnvironmentBlock art, Transform parent)
    {
        var block = world.CreateObject(art.Name, parent);
        ArtObjects.Build(world, art.Parts, block.Transform);
        var trigger = Trigger(world, SpawnerName, block.Transform);
        trigger.AddComponent<Spawner>();
        return block;
    }

    /// <summary>The leapfrogging pair under the first two blocks, each moving the other two blocks on.</summary>
    private static void SafetyRoad(World world, EnvironmentKind kind, Transform parent)
    {
        var road = EnvironmentArt.Blocks(kind)[0].Parts[EnvironmentArt.RoadPart];
        var a = SafetyBlock(world, road, parent, StartBlocks[0]);
        var b = SafetyBlock(world, road, parent, StartBlocks[1]);
        var ga = a.GetComponent<RoadGenerator>()!;
        var gb = b.GetComponent<RoadGenerator>()!;
        ga.otherRoadBlock = b;
        gb.otherRoadBlock = a;
        ga.BlockDistance = gb.BlockDistance = StartBlocks.Length * BlockLength;
    }

    private static GameObject SafetyBlock(World world, ArtPart road, Transform parent, float z)
    {
        var block = world.CreateObject(SafetyRoadName, parent);
        block.Transform.Position = new Vector3(0f, 0f, z);
        var surface = ArtObjects.AddMesh(world, SafetyRoadName + "Surface", block.Transform, road.Mesh!, road.Material!);
        surface.Transform.LocalPosition = new Vector3(0f, -SafetyRoadDrop, 0f);
        var trigger = block.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0f, TriggerSize.Y / 2f, TriggerInset);
        block.AddComponent<RoadGenerator>();
        return block;
    }

    private static GameObject Trigger(World world, string name, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, TriggerInset);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = TriggerSize;
        box.Center = new Vector3(0f, TriggerSize.Y / 2f, 0f);
        return obj;
    }
}
