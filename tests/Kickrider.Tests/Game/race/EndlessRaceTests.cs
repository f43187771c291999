/*
 * Rides the endless race for five simulated minutes and checks on each frame that road is drawn
 * under and far ahead of the bike. Race builds the scene by hand with RaceDropper as a predictable
 * source of coins and heavy vehicles, while a second test loads the real Gameplay scene.
 * RoadRenderers gathers the road parts once, RoadSpans turns them into start positions each frame,
 * and Covers and NoDoubles judge those lists, sorting them in place. The environment is chosen
 * through a static field that has to be set after the reset and before the world is built.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.race;

/// <summary>Stands in for the race manager's coin and traffic spawners in the endless race below.</summary>
internal class RaceDropper : Component
{
    /// <summary>
    /// Coins land at x = 0, the line on which an unsteered bike starts, so they should be picked
    /// up; heavy vehicles go to the lane at 4.5, out of its way.
    /// </summary>
    public const float CoinsAhead = 180f;
    public const float HeavyAhead = 300f;
    public const float HeavyLane = 4.5f;

    public GameObject? coin;
    public GameObject[] heavy = [];
    public int coinsDropped;
    public int heavyDropped;

    protected internal override void Start()
    {
        // Over 300 seconds this gives about 100 coins, at 3, 6, 9 and so on, and 15 heavy
        // vehicles, at 5, 25, 45 up to 285. The limits in the test rest on these figures.
        InvokeRepeating(nameof(DropCoin), 3f, 3f);
        InvokeRepeating(nameof(DropHeavy), 5f, 20f);
    }

    public void DropCoin()
    {
        Instantiate(coin!, new Vector3(0f, 0f, playerBIKEControl.thisPosition.Z + CoinsAhead), Quaternion.Identity);
        coinsDropped++;
    }

    public void DropHeavy()
    {
        // The running count also picks the vehicle, so it is raised after use: 0 takes the first,
        // 1 the second, 2 the first again. The array must be filled before the first drop, as an
        // empty one would divide by zero.
        Instantiate(heavy[heavyDropped % heavy.Length], new Vector3(HeavyLane, 0f, playerBIKEControl.thisPosition.Z + HeavyAhead), Quaternion.Identity);
        heavyDropped++;
    }
}

[Collection(GameStatics.Collection)]
public class EndlessRaceTests
{
    /// <summary>
    /// Counted in frames: 5 minutes of 60 seconds at 60 frames each, 18000 in all.
    /// </summary>
    private const int FiveMinutes = 5 * 60 * 60;
    /// <summary>Road must lie this far ahead at every frame: beyond the fog's end even at the highest quality (1.3 × 430).</summary>
    internal const float AheadNeeded = 560f;
    /// <summary>And this far behind: the high chase view and the side view see the road behind the bike.</summary>
    internal const float BehindNeeded = 20f;

    private static World Race(EnvironmentKind kind, out GameObject bike, out RaceDropper dropper)
    {
        GameStatics.Reset();
        LevelSelectionManager.currentEnvironment = kind.ToString();
        // C# does not let a lambda capture out parameters, so the builder fills these locals and
        // they are copied out once the world exists.
        GameObject b = null!;
        RaceDropper d = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            w.CreateObject("GameManager").AddComponent<GameManager>();
            w.CreateObject("Sun").AddComponent<Light>();
            var camera = w.CreateObject(ObjectNames.MainCamera);
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Camera>().Far = GameplayScene.CameraFar;
            var chase = camera.AddComponent<BIKECamera>();
            chase.OffectTypes = GameplayScene.CameraOffsets;
            chase.camRotations = GameplayScene.CameraRotations;
            RaceFixture.Sounds(w);
            // The bike has to exist before the environment, whose templates are given its
            // transform.
            b = BikeTemplates.PlayerBike(w);
            b.Transform.Position = new Vector3(0f, 0f, GameplayScene.StartZ);
            b.GetComponent<playerBIKEControl>()!.limits = [-GameplayScene.LaneLimit, GameplayScene.LaneLimit];
            EnvironmentTemplates.AddTo(w, b.Transform);
            RaceHudTemplates.AddTo(w);
            d = w.CreateObject("Dropper").AddComponent<RaceDropper>();
            d.coin = PickupTemplates.Coin(w, template: true);
            d.heavy = [HeavyVehicleTemplates.Lorry(w, template: true), HeavyVehicleTemplates.Bus(w, template: true)];
        });
        bike = b;
        dropper = d;
        return world;
    }

    /// <summary>
    /// Near ends of the road surfaces that are drawn (the pool's, or a safety block's copy), and of the
    /// two safety blocks, shown or not.
    /// </summary>
    internal static void RoadSpans(GameObject environment, List<MeshRenderer> renderers, List<float> shown, List<float> safety)
    {
        // The caller owns both lists and passes them in again each frame; clearing them here
        // avoids making new ones 18000 times.
        shown.Clear();
        safety.Clear();
        foreach (var r in renderers)
            if (r.IsActiveAndEnabled) shown.Add(r.Transform.Position.Z);
        // No check for being active is made here, so a hidden safety block still reports the slot
        // it holds.
        foreach (var child in environment.Transform.Children)
            if (child.GameObject.Name == EnvironmentTemplates.SafetyRoadName || child.GameObject.GetComponent<SafetyBlock>() is not null) safety.Add(child.Position.Z);
    }

    internal static List<MeshRenderer> RoadRenderers(GameObject environment)
    {
        var list = new List<MeshRenderer>();
        // Inactive parts are included because blocks are shown and hidden during the ride. The
        // list is gathered once, and RoadSpans asks each renderer anew whether it is drawn.
        foreach (var r in environment.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Name == EnvironmentArt.RoadPart) list.Add(r);
        return list;
    }

    /// <summary>
    /// After sorting, comparing neighbours is enough: 0, 0.4 and 300 fails on the first pair.
    /// Starts less than 1 apart count as the same slot, and an empty list passes.
    /// </summary>
    private static bool NoDoubles(List<float> starts)
    {
        starts.Sort();
        for (int i = 1; i < starts.Count; i++)
            if (starts[i] - starts[i - 1] < 1f) return false;
        return true;
    }

    /// <summary>
    /// Walks the sorted starts and extends the covered stretch block by block. If a block were 100
    /// long, starts 0, 100 and 250 with from = 20 would reach 100, then 200, and stop at 250; to =
    /// 190 passes and to = 210 fails.
    /// </summary>
    internal static bool Covers(List<float> starts, float from, float to)
    {
        starts.Sort();
        float reached = from;
        foreach (float z in starts)
        {
            // A start beyond what is covered so far is a gap, and later blocks cannot close it.
            // Blocks that just touch are accepted, since the comparison is strict.
            if (z > reached) break;
            // The maximum keeps a block that ends before the stretch from pulling the reached
            // point backwards.
            reached = MathF.Max(reached, z + EnvironmentArt.BlockLength);
        }
        return reached >= to;
    }

    [Theory]
    [InlineData(EnvironmentKind.City)]
    [InlineData(EnvironmentKind.Beach)]
    [InlineData(EnvironmentKind.Desert)]
    public void Five_minutes_of_endless_riding_keep_the_road_under_and_ahead_of_the_bike(EnvironmentKind kind)
    {
        var world = Race(kind, out var bike, out var dropper);
        var environment = world.Find(kind.ToString())!;
        Assert.True(environment.ActiveSelf);
        // Single also demands that each of the other environments exists exactly once, built but
        // inactive.
        foreach (var other in new[] { EnvironmentKind.City, EnvironmentKind.Beach, EnvironmentKind.Desert })
            if (other != kind) Assert.False(world.Objects.Single(o => o.Name == other.ToString()).ActiveSelf);
        Assert.Equal(EnvironmentArt.Palette(kind).SkyTop, world.Environment.SkyTop);

        var roads = RoadRenderers(environment);
        var shown = new List<float>();
        var safety = new List<float>();
        int settled = 0, most = 0, heavySeen = 0, safetyFrames = 0;
        var safetyBlocks = environment.GetComponentsInChildren<SafetyBlock>();
        bool safetyShowing(GameObject _) => safetyBlocks.Any(b => b.ShownLook >= 0);
        bool heavyBefore = false;
        for (int frame = 0; frame < FiveMinutes; frame++)
        {
            world.Step();
            float z = bike.Transform.Position.Z;
            RoadSpans(environment, roads, shown, safety);
            // The safety blocks are tested before the drawn road and whether shown or not: they
            // must hold the slots around the bike even while the pool's own road covers them.
            Assert.True(Covers(safety, z - BehindNeeded, z + AheadNeeded), $"safety blocks do not hold the slots at frame {frame}, z {z}");
            Assert.True(Covers(shown, z - BehindNeeded, z + AheadNeeded), $"road gap at frame {frame}, z {z}");
            Assert.True(NoDoubles(shown), $"two roads drawn in one slot at frame {frame}");
            if (safetyShowing(environment)) safetyFrames++;

            // The count at frame 600, ten seconds in, is the baseline; the highest later count
            // shows whether passed objects are cleaned up.
            if (frame == 600) settled = world.Objects.Count;
            if (frame > 600) most = Math.Max(most, world.Objects.Count);
            bool heavyNow = JustOneHeavyVechileOnScene.isHeavyVechileOnScene;
            // Counts changes from false to true, so a vehicle present for many frames counts once:
            // false, true, true, false, true gives 2.
            if (heavyNow && !heavyBefore) heavySeen++;
            heavyBefore = heavyNow;
        }

        float ridden = bike.Transform.Position.Z - GameplayScene.StartZ;
        Assert.True(ridden > 15 * EnvironmentArt.BlockLength, $"rode {ridden}");
        Assert.False(GamePlayController.isGameEnded);
        // The upper bound catches a coin counted twice. The lower one leaves room for two coins
        // dropped ahead that the bike has not yet reached.
        Assert.InRange(GameManager.coinsCollected, dropper.coinsDropped - 2, dropper.coinsDropped);
        Assert.True(GameManager.coinsCollected >= 95);
        Assert.True(most <= settled + 40, $"objects grew from {settled} to {most}");
        // The flag must fall between two vehicles for both to be counted, so this also shows that
        // it is cleared after each one; the last may still be missing.
        Assert.True(heavySeen >= dropper.heavyDropped - 1, $"{heavySeen} heavy vehicles of {dropper.heavyDropped}");
        Assert.True(EnvironmentSpawner.spawnZVal > bike.Transform.Position.Z);
        // With this seed the draw takes the block under the bike at least once in every environment.
        Assert.True(safetyFrames > 0);
    }

    [Theory]
    [InlineData(EnvironmentKind.City)]
    [InlineData(EnvironmentKind.Beach)]
    [InlineData(EnvironmentKind.Desert)]
    public void Five_minutes_of_the_Gameplay_scene_keep_the_road_under_the_bike_and_count_the_coins(EnvironmentKind kind)
    {
        GameStatics.Reset();
        LevelSelectionManager.currentEnvironment = kind.ToString();
        // These statics select endless riding in the chosen environment and are written after the
        // reset, before the scene is loaded.
        LevelSelectionManager.isMissionsMode = false;
        var world = new World(new WorldOptions { Seed = 5 });
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        world.Step();
        var bike = world.FindWithTag(Tags.Player)!;
        var environment = world.Find(kind.ToString())!;
        var roads = RoadRenderers(environment);
        var shown = new List<float>();
        var safety = new List<float>();
        int settled = 0, most = 0;
        for (int frame = 0; frame < FiveMinutes; frame++)
        {
            // Coins and traffic come from the scene itself here, so objects vary more and the
            // growth allowed below is 60 instead of 40.
            world.Step();
            float z = bike.Transform.Position.Z;
            RoadSpans(environment, roads, shown, safety);
            Assert.True(Covers(shown, z - BehindNeeded, z + AheadNeeded), $"road gap at frame {frame}, z {z}");
            if (frame == 600) settled = world.Objects.Count;
            if (frame > 600) most = Math.Max(most, world.Objects.Count);
        }
        Assert.True(bike.Transform.Position.Z - GameplayScene.StartZ > 15 * EnvironmentArt.BlockLength);
        Assert.True(GameManager.coinsCollected > 100, $"{GameManager.coinsCollected} coins");
        Assert.True(most <= settled + 60, $"objects grew from {settled} to {most}");
    }

    [Fact]
    public void Each_environment_brings_its_own_sky_and_a_sky_that_follows_the_bike()
    {
        var world = Race(EnvironmentKind.Beach, out var bike, out _);
        world.Step(300);
        var sky = world.Find(EnvironmentKind.Beach.ToString())!.Transform.Find(SkyTemplates.SkyName)!;
        Assert.Equal(bike.Transform.DrawnPosition.Z, sky.Position.Z, 3); // with the camera, where the bike is drawn
        Assert.Equal(SkyTemplates.CloudLayerHeight, sky.Position.Y);
        // The sea material is a static member, so its texture offset can be read without finding
        // the object that uses it; an offset other than zero shows that the sea has moved.
        Assert.NotEqual(Vector2.Zero, BeachArt.SeaMaterial.MainTextureOffset);
    }

    /// <summary>
    /// The text must match a name exactly: "desert" fails on its case, and "3" is not taken as a
    /// kind even though Enum.TryParse accepts digits.
    /// </summary>
    [Theory]
    [InlineData("Desert", EnvironmentKind.Desert)]
    [InlineData("", EnvironmentKind.City)]
    [InlineData("desert", EnvironmentKind.City)]
    [InlineData("3", EnvironmentKind.City)]
    public void The_chosen_environment_is_shown_and_anything_else_shows_the_city(string chosen, EnvironmentKind shown)
    {
        Assert.Equal(shown, EnvironmentTemplates.Chosen(chosen));
    }
}
