using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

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
        City.SetActive(kind == EnvironmentKind.City);
        Beach.SetActive(kind == EnvironmentKind.Beach);
        Desert.SetActive(kind == EnvironmentKind.Desert);
    }
}

/// <summary>
/// The race environments as scene objects. Each environment root carries an
/// <see cref="EnvironmentSpawner"/> over a pool of 600-unit blocks (road and scenery), two of them laid
/// from the start line up to z = 0 and the rest waiting. Every block has a spawner trigger at its near
/// end: riding into it places the next block at <see cref="EnvironmentSpawner.spawnZVal"/>.
///
/// The draw may pick the block under the bike, which then jumps ahead. So that neither the road nor the
/// place around it ever goes missing, a leapfrogging pair of hidden blocks (<see cref="RoadGenerator"/>,
/// <see cref="race.SafetyBlock"/>) always holds the slot the bike is in and the next one, and shows a
/// copy of a block only where the pool's block has left. A sky follows the bike.
/// </summary>
public static class EnvironmentTemplates
{
    public const float BlockLength = EnvironmentArt.BlockLength;
    /// <summary>Copies of each block variant in a pool.</summary>
    public const int CopiesPerVariant = 2;
    /// <summary>Near ends of the two blocks laid before the race: the bike starts in the first.</summary>
    public static readonly float[] StartBlocks = [-2f * BlockLength, -BlockLength];

    public const string SpawnerName = "Spawner";
    public const string SafetyRoadName = "SafetyRoad";
    public static readonly Vector3 TriggerSize = new(60f, 12f, 4f);
    /// <summary>
    /// How far into a block its triggers lie. A trigger fires as the bike's nose reaches it, and the block
    /// left behind may then move away, so this much road stays behind the bike; one block less this much
    /// stays ahead, which must exceed the fog's farthest end (<see cref="MinRoadAhead"/>).
    /// </summary>
    public const float TriggerInset = 30f;
    /// <summary>The road ahead never falls below this.</summary>
    public const float MinRoadAhead = BlockLength - TriggerInset - 2f;

    /// <summary>
    /// Adds the three environments, all hidden but the one chosen in level selection (the city when
    /// none is chosen); the race manager may show another. Only the one shown when the race starts is built.
    /// </summary>
    public static EnvironmentSet AddTo(World world, Transform bike)
    {
        var set = new EnvironmentSet(
            Environment(world, EnvironmentKind.City, bike, ridden: true),
            Environment(world, EnvironmentKind.Beach, bike, ridden: true),
            Environment(world, EnvironmentKind.Desert, bike, ridden: true));
        set.Show(Chosen(LevelSelectionManager.currentEnvironment));
        return set;
    }

    public static EnvironmentKind Chosen(string? name) =>
        Enum.TryParse<EnvironmentKind>(name, ignoreCase: false, out var kind) && kind is EnvironmentKind.City or EnvironmentKind.Beach or EnvironmentKind.Desert
            ? kind
            : EnvironmentKind.City;

    /// <summary>
    /// One environment root named after its kind ("City", "Beach", "Desert"). Its road blocks are laid when it
    /// is first shown (<see cref="EnvironmentBuilder"/>); a <paramref name="ridden"/> one, a race's, then keeps
    /// only its own environment's art.
    /// </summary>
    public static GameObject Environment(World world, EnvironmentKind kind, Transform bike, bool ridden = false)
    {
        var root = world.CreateObject(kind.ToString());
        root.AddComponent<EnvironmentLook>().kind = kind;
        var spawner = root.AddComponent<EnvironmentSpawner>();
        spawner.blockDistance = BlockLength;
        var builder = root.AddComponent<EnvironmentBuilder>();
        builder.kind = kind;
        builder.ridden = ridden;
        builder.LayWhenShown(() =>
        {
            spawner.roadBlocks = Pool(world, kind, root.Transform);
            SafetyRoad(world, kind, root.Transform, spawner);
        });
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
        ArtObjects.MarkStatic(block);
        var trigger = Trigger(world, SpawnerName, block.Transform);
        trigger.AddComponent<Spawner>();
        return block;
    }

    /// <summary>The leapfrogging pair in the first two slots, each moving the other two blocks on.</summary>
    private static void SafetyRoad(World world, EnvironmentKind kind, Transform parent, EnvironmentSpawner spawner)
    {
        var a = SafetyBlock(world, kind, parent, spawner, StartBlocks[0]);
        var b = SafetyBlock(world, kind, parent, spawner, StartBlocks[1]);
        var ga = a.GetComponent<RoadGenerator>()!;
        var gb = b.GetComponent<RoadGenerator>()!;
        ga.otherRoadBlock = b;
        gb.otherRoadBlock = a;
        ga.BlockDistance = gb.BlockDistance = StartBlocks.Length * BlockLength;
    }

    // A hidden copy of every block look (no spawner trigger: only the pool places blocks) and the
    // leapfrog trigger on the block's root.
    private static GameObject SafetyBlock(World world, EnvironmentKind kind, Transform parent, EnvironmentSpawner spawner, float z)
    {
        var block = world.CreateObject(SafetyRoadName, parent);
        block.Transform.Position = new Vector3(0f, 0f, z);
        var variants = EnvironmentArt.Blocks(kind);
        var looks = new GameObject[variants.Count];
        for (int v = 0; v < variants.Count; v++)
        {
            looks[v] = world.CreateObject(variants[v].Name, block.Transform);
            ArtObjects.Build(world, variants[v].Parts, looks[v].Transform);
            ArtObjects.MarkStatic(looks[v]);
            looks[v].SetActive(false);
        }
        var trigger = block.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = new Vector3(0f, TriggerSize.Y / 2f, TriggerInset);
        block.AddComponent<RoadGenerator>();
        var safety = block.AddComponent<SafetyBlock>();
        safety.spawner = spawner;
        safety.looks = looks;
        safety.poolLooks = new int[spawner.roadBlocks.Length];
        for (int i = 0; i < safety.poolLooks.Length; i++)
            safety.poolLooks[i] = i % variants.Count;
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
