/*
 * Checks how the race reuses its road blocks, keeps to one heavy vehicle at a time and drives
 * small scenery components. The tests build a bare world, place objects or set static fields by
 * hand where a ride would do it, step the world and read the result. Leapfrog and Pass prepare and
 * drive the road triggers that move each other's block, while Road supplies vehicle templates and
 * a camera to the heavy vehicle tests. The clock matters throughout: 60 default steps make one
 * second, so step counts stand for times.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.race;

/// <summary>
/// The components under test keep state in static fields, so this class shares a collection with
/// the other tests that touch them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameStatics.Collection)]
public class RecyclingTests
{
    /// <summary>
    /// Width, height and depth of a trigger. It is thin along z, so a mover parked 10 units short
    /// of its centre is outside and the jump to the centre counts as an entry.
    /// </summary>
    private static readonly Vector3 Gate = new(20f, 10f, 2f);

    [Fact]
    public void The_first_block_of_a_race_goes_to_z_0_and_the_next_to_600()
    {
        // Filled in by the build callback, which has run by the time World returns, hence the
        // null! placeholders.
        EnvironmentSpawner spawner = null!;
        GameObject block = null!;
        var world = TriggerFixture.World(w =>
        {
            spawner = w.CreateObject("City").AddComponent<EnvironmentSpawner>();
            block = w.CreateObject("Block", spawner.Transform);
            // Starts inactive so that the later ActiveSelf check proves that SpawnPrefab switched
            // the block on.
            block.SetActive(false);
            // With one block in the pool the draw has no choice, so both calls must place this
            // same object.
            spawner.roadBlocks = [block];
        });
        world.Step();
        spawner.SpawnPrefab();
        Assert.Equal(Vector3.Zero, block.Transform.Position);
        Assert.True(block.ActiveSelf);
        // The static holds the z of the next block: the call places at the old value and then adds
        // 600, so it runs 0, 600, 1200.
        Assert.Equal(600f, EnvironmentSpawner.spawnZVal);
        spawner.SpawnPrefab();
        Assert.Equal(new Vector3(0f, 0f, 600f), block.Transform.Position);
        Assert.Equal(1200f, EnvironmentSpawner.spawnZVal);
    }

    [Fact]
    public void An_empty_pool_places_nothing()
    {
        EnvironmentSpawner spawner = null!;
        var world = TriggerFixture.World(w => spawner = w.CreateObject("Empty").AddComponent<EnvironmentSpawner>());
        world.Step();
        // With no road blocks assigned, the call must neither throw nor advance the next position,
        // or the road would gain a gap of 600.
        spawner.SpawnPrefab();
        Assert.Equal(0f, EnvironmentSpawner.spawnZVal);
    }

    /// <summary>
    /// The expected value tells whether a block was placed: 600 after one spawn, 0 after none. The
    /// second case fails if the tag is ever compared loosely.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, 600f)]
    [InlineData("PlayerBike", 0f)]
    [InlineData(Tags.TrafficCar, 0f)]
    public void A_spawner_trigger_answers_only_to_the_exact_player_tag(string tag, float spawnZ)
    {
        GameObject mover = null!;
        var world = TriggerFixture.World(w =>
        {
            var spawner = w.CreateObject("Desert").AddComponent<EnvironmentSpawner>();
            spawner.roadBlocks = [w.CreateObject("Block", spawner.Transform)];
            var trigger = w.CreateObject("Spawner", spawner.roadBlocks[0].Transform);
            // Local to the block, which stands at the origin, so the trigger lies at world z -50
            // and the mover starts 10 units short of it.
            trigger.Transform.LocalPosition = new Vector3(0f, 0f, -50f);
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = Gate;
            trigger.AddComponent<Spawner>();
            mover = TriggerFixture.Mover(w, tag, new Vector3(0f, 0f, -60f));
        });
        // Lets the world settle with the mover outside, so that the jump that follows is a real
        // entry.
        world.Step(2);
        mover.Transform.Position = new Vector3(0f, 0f, -50f);
        world.Step(3);
        Assert.Equal(spawnZ, EnvironmentSpawner.spawnZVal);
    }

    /// <summary>
    /// Two triggers 600 apart, each naming the other's block as the one to move. A move adds 1200,
    /// twice the gap, so the block behind lands 600 beyond the one ahead. The rider starts short of
    /// A, touching neither.
    /// </summary>
    private static (World World, RoadGenerator A, RoadGenerator B, GameObject Rider) Leapfrog()
    {
        RoadGenerator a = null!, b = null!;
        GameObject rider = null!;
        var world = TriggerFixture.World(w =>
        {
            a = TriggerFixture.TriggerWith<RoadGenerator>(w, "A", new Vector3(0f, 0f, 0f), Gate);
            b = TriggerFixture.TriggerWith<RoadGenerator>(w, "B", new Vector3(0f, 0f, 600f), Gate);
            a.otherRoadBlock = b.GameObject;
            b.otherRoadBlock = a.GameObject;
            a.BlockDistance = b.BlockDistance = 1200f;
            rider = TriggerFixture.Mover(w, "Player", new Vector3(0f, 0f, -10f));
        });
        world.Step(2);
        return (world, a, b, rider);
    }

    /// <summary>
    /// Drives the rider into the trigger at z afresh. Stepping back 10 units first ends any earlier
    /// contact, without which a second pass would not be an entry. The whole pass takes four steps,
    /// about 0.07 s, well inside the half second lock.
    /// </summary>
    private static void Pass(World world, GameObject rider, float z)
    {
        rider.Transform.Position = new Vector3(0f, 0f, z - 10f);
        world.Step(2);
        rider.Transform.Position = new Vector3(0f, 0f, z);
        world.Step(2);
    }

    [Fact]
    public void Entering_a_leapfrog_trigger_twice_within_half_a_second_moves_the_other_block_once()
    {
        var (world, a, b, rider) = Leapfrog();
        // Entering A moves B from 600 to 600 + 1200 = 1800, names it and sets justOnce on A.
        Pass(world, rider, 0f);
        Assert.Equal(1800f, b.Transform.Position.Z);
        Assert.Equal("road1", b.Name);
        Assert.True(a.justOnce);

        // Only a few steps have gone by, so A is still locked and this entry must change nothing.
        Pass(world, rider, 0f);
        Assert.Equal(1800f, b.Transform.Position.Z);

        // Outlasts the lock, so the next pass moves B again, from 1800 to 3000.
        world.StepSeconds(0.5f);
        Assert.False(a.justOnce);
        Pass(world, rider, 0f);
        Assert.Equal(3000f, b.Transform.Position.Z);
        Assert.Equal("road2", b.Name);
        // The count is the number for the next name: after road1 and road2 it stands at 3.
        Assert.Equal(3, RoadGenerator.roadBlockCount);
    }

    [Fact]
    public void The_race_end_keeps_a_locked_leapfrog_trigger_locked()
    {
        var (world, a, _, rider) = Leapfrog();
        Pass(world, rider, 0f);
        // Raised while the unlock is still pending, since the pass took far less than half a
        // second. Raising it later would prove nothing, as the lock would already be off.
        TriggerFixture.Raise(nameof(playerBIKEControl.gameEnded));
        world.StepSeconds(1f);
        Assert.True(a.justOnce);
        // Shows that the unlock was cancelled and is not merely late.
        Assert.False(a.IsInvoking(nameof(RoadGenerator.SwitchRoadBlocks)));
    }

    [Fact]
    public void When_the_draw_takes_the_block_under_the_bike_the_safety_block_shows_a_copy_of_it_until_a_block_returns()
    {
        GameObject city = null!;
        var world = TriggerFixture.World(w =>
        {
            w.CreateObject("Sun").AddComponent<Light>();
            city = EnvironmentTemplates.Environment(w, EnvironmentKind.City, w.CreateObject("Bike").Transform);
        });
        world.Step();
        var spawner = city.GetComponent<EnvironmentSpawner>()!;
        var safety = city.GetComponentsInChildren<SafetyBlock>();
        // A look of -1 means that the safety block shows nothing, as it should while the real
        // blocks are in their places.
        Assert.All(safety, s => Assert.Equal(-1, s.ShownLook));

        // The block in the second slot (look 1) jumps ahead, as a draw that picked it would make it.
        var taken = spawner.roadBlocks[1];
        taken.Transform.Position = new Vector3(0f, 0f, 0f);
        world.Step();
        // Picks the safety block standing where the moved block used to be; Single also fails if
        // two stand there.
        var second = safety.Single(s => s.Transform.Position.Z == EnvironmentTemplates.StartBlocks[1]);
        Assert.Equal(1, second.ShownLook);
        Assert.True(second.looks[1].ActiveSelf);
        // Single over the rest demands exactly two safety blocks, and the other one must stay
        // hidden because its slot is still filled.
        Assert.Equal(-1, safety.Single(s => s != second).ShownLook);

        taken.Transform.Position = new Vector3(0f, 0f, EnvironmentTemplates.StartBlocks[1]);
        world.Step();
        Assert.Equal(-1, second.ShownLook);
        Assert.All(second.looks, l => Assert.False(l.ActiveSelf));
    }

    // ---- One heavy vehicle at a time ----

    private static World Road(out GameObject lorry, out GameObject bus, out Camera camera)
    {
        // A lambda cannot capture out parameters, so the callback fills locals that are copied out
        // afterwards.
        GameObject l = null!, b = null!;
        Camera c = null!;
        var world = TriggerFixture.World(w =>
        {
            // Built as templates to be copied with Instantiate, so each test decides when a
            // vehicle enters the road.
            l = HeavyVehicleTemplates.Lorry(w, template: true);
            b = HeavyVehicleTemplates.Bus(w, template: true);
            var cam = w.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            c = cam.AddComponent<Camera>();
            c.Far = 400f;
        });
        lorry = l;
        bus = b;
        camera = c;
        world.Step();
        return world;
    }

    [Fact]
    public void A_second_heavy_vehicle_removes_itself_at_once()
    {
        var world = Road(out var lorry, out var bus, out _);
        var first = world.Instantiate(lorry, new Vector3(4f, 0f, 80f), Quaternion.Identity);
        // The first vehicle needs this step to claim the flag before the second one appears.
        world.Step();
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
        var second = world.Instantiate(bus, new Vector3(-4f, 0f, 120f), Quaternion.Identity);
        world.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
    }

    [Fact]
    public void A_heavy_vehicle_behind_the_bike_and_out_of_view_goes_a_second_later_and_frees_the_road()
    {
        var world = Road(out var lorry, out _, out var camera);
        var vehicle = world.Instantiate(lorry, new Vector3(4f, 0f, 60f), Quaternion.Identity);
        world.Step(2);
        var r = vehicle.GetComponent<MeshRenderer>()!;
        // The vehicle must have been seen first, so that what follows is a change from visible to
        // out of view.
        Assert.True(r.IsVisible);
        // No bike exists here, so its position is set by hand: 200 is past the vehicle at 60, and
        // the camera at 190 has left it behind too.
        playerBIKEControl.thisPosition = new Vector3(0f, 0f, 200f);
        camera.Transform.Position = new Vector3(0f, 3f, 190f);
        world.Step();
        // The flag drops at once while the object lasts about a second more: it is still there
        // after 0.9 s and gone after 1.1 s.
        Assert.False(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
        world.StepSeconds(0.9f);
        Assert.False(vehicle.IsDestroyed);
        world.StepSeconds(0.2f);
        Assert.True(vehicle.IsDestroyed);
    }

    [Fact]
    public void A_heavy_vehicle_out_of_view_ahead_of_the_bike_stays()
    {
        var world = Road(out var lorry, out _, out var camera);
        var vehicle = world.Instantiate(lorry, new Vector3(4f, 0f, 60f), Quaternion.Identity);
        world.Step(2);
        // Turning the camera round hides the vehicle without moving the bike past it, so only one
        // of the two conditions for removal holds.
        camera.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        world.Step(3);
        Assert.False(vehicle.IsDestroyPending);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
    }

    [Fact]
    public void A_race_that_ends_with_a_heavy_vehicle_ahead_does_not_keep_the_next_race_free_of_them()
    {
        // This test builds its world without the fixture, so it must clear the statics itself.
        GameStatics.Reset();
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("Race", w => HeavyVehicleTemplates.Lorry(w).Transform.Position = new Vector3(4f, 0f, 300f));
        world.Scenes.LoadNow("Race");
        world.Step(3);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);

        world.Scenes.LoadNow("Race");
        // Checked before any step: the flag must fall with the old scene, or the new lorry would
        // take itself for a second vehicle and leave.
        Assert.False(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
        world.Step(3);
        var vehicle = world.Find(HeavyVehicleTemplates.LorryName);
        Assert.NotNull(vehicle);
        Assert.False(vehicle!.IsDestroyPending);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
    }

    [Fact]
    public void A_vehicle_removed_while_another_holds_the_flag_leaves_the_flag_alone()
    {
        var world = Road(out var lorry, out var bus, out _);
        var holder = world.Instantiate(lorry, new Vector3(4f, 0f, 80f), Quaternion.Identity);
        world.Step();
        // The bus finds the flag taken and removes itself. Its going must not lower a flag that
        // the lorry holds; only destroying the lorry does that.
        world.Instantiate(bus, new Vector3(-4f, 0f, 90f), Quaternion.Identity);
        world.Step(2);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
        world.Destroy(holder);
        world.Step();
        Assert.False(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
    }

    // ---- Small scenery components ----

    [Fact]
    public void The_sky_keeps_its_height_and_stops_following_once_the_race_is_over()
    {
        skyFollow sky = null!;
        GameObject target = null!;
        var world = TriggerFixture.World(w =>
        {
            target = w.CreateObject("Bike");
            sky = w.CreateObject("Sky").AddComponent<skyFollow>();
            sky.targetTrans = target.Transform;
            sky.offset = new Vector3(1f, 40f, 5f);
        });
        target.Transform.Position = new Vector3(2f, 7f, 100f);
        world.Step();
        // X and z are target plus offset (2 + 1, 100 + 5), but y is the offset's 40 alone, not 47,
        // so the sky ignores the bike's hops.
        Assert.Equal(new Vector3(3f, 40f, 105f), sky.Transform.Position);
        GamePlayController.isGameEnded = true;
        target.Transform.Position = new Vector3(0f, 0f, 300f);
        world.Step();
        Assert.Equal(new Vector3(3f, 40f, 105f), sky.Transform.Position);
    }

    [Fact]
    public void Scrolling_textures_advance_by_their_rates()
    {
        var shared = new Material("Sea");
        scrollUv scroll = null!;
        uvscro two = null!;
        var world = TriggerFixture.World(w =>
        {
            var obj = w.CreateObject("Sea");
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Material = shared;
            scroll = obj.AddComponent<scrollUv>();
            scroll.uvAnimationRate = new Vector2(0.5f, -0.25f);

            var other = w.CreateObject("Belt");
            other.AddComponent<MeshRenderer>().Material = new Material("Belt");
            two = other.AddComponent<uvscro>();
            two.uvAnimationRate2 = new Vector2(0f, 2f);
            two.textureName2 = "_Detail";
        });
        world.Step(60);
        // Sixty steps are one second, so the offset equals the rate. It is read from the shared
        // material, which the component must change in place.
        Assert.Equal(0.5f, shared.MainTextureOffset.X, 3);
        Assert.Equal(-0.25f, shared.MainTextureOffset.Y, 3);
        var belt = two.GetComponent<MeshRenderer>()!.Material!;
        // The first rate is not set in this test, so the 1 shows the component's default of one
        // per second along x.
        Assert.Equal(1f, belt.MainTextureOffset.X, 3);
        Assert.Equal(2f, belt.GetTextureOffset("_Detail").Y, 3);
        // With the renderer off the component keeps counting, so uvOffset reaches 2, but the
        // material is left at 1.
        two.GetComponent<MeshRenderer>()!.Enabled = false;
        world.Step(60);
        Assert.Equal(1f, belt.MainTextureOffset.X, 3);
        Assert.Equal(2f, two.uvOffset.X, 3);
    }

    [Fact]
    public void Spinners_rocks_needles_and_the_number_text_do_their_one_thing()
    {
        Rotate spin = null!;
        rockRotate rock = null!;
        rigidSpeed speed = null!;
        floatTruncateTest number = null!;
        var world = TriggerFixture.World(w =>
        {
            spin = w.CreateObject("Sign").AddComponent<Rotate>();
            spin.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
            rock = w.CreateObject("Rock").AddComponent<rockRotate>();
            var falling = w.CreateObject("Falling");
            falling.AddComponent<Rigidbody>().Velocity = new Vector3(0f, -12f, 3f);
            speed = falling.AddComponent<rigidSpeed>();
            speed.needle = w.CreateObject("Needle").Transform;
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            number = canvas.AddComponent<floatTruncateTest>();
            number.texts = [w.CreateObject("First", canvas.Transform).AddComponent<Text>(), w.CreateObject("Second", canvas.Transform).AddComponent<Text>()];
        });
        world.Step(60);
        // One second adds 100 degrees to the starting 10.
        Assert.Equal(110f, spin.Transform.EulerAngles.Y, 1);
        // The rock is turned once by a random multiple of 10 degrees, after which the component
        // removes itself. The check below rounds first because the angle comes back from a
        // rotation with small errors.
        Assert.Null(rock.GameObject.GetComponent<rockRotate>());
        float turned = MathUtil.Wrap360(rock.Transform.EulerAngles.Y);
        Assert.Equal(0f, MathF.Round(turned) % 10f);
        var body = speed.GetComponent<Rigidbody>()!;
        // The needle's angle in degrees is the vertical speed. Wrap180 brings an angle reported as
        // 348 back to -12 before comparing.
        Assert.Equal(body.Velocity.Y, MathUtil.Wrap180(speed.needle!.EulerAngles.Z), 2);
        // Only the second text is written; the first must stay empty.
        Assert.Equal("0.3322244", ((Text)number.texts[1]).Value);
        Assert.Equal("", ((Text)number.texts[0]).Value);
    }

    [Fact]
    public void A_destroyer_goes_when_it_leaves_the_view()
    {
        GameObject prop = null!;
        Camera camera = null!;
        var world = TriggerFixture.World(w =>
        {
            camera = w.CreateObject("Camera").AddComponent<Camera>();
            prop = w.CreateObject("Prop");
            prop.Transform.Position = new Vector3(0f, 0f, 20f);
            prop.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One, Color.White);
            prop.AddComponent<Destroyer>();
        });
        world.Step(2);
        Assert.False(prop.IsDestroyed);
        // Moves the camera past the prop at z 20. Unlike a heavy vehicle, the prop goes within one
        // step.
        camera.Transform.Position = new Vector3(0f, 0f, 60f);
        world.Step();
        Assert.True(prop.IsDestroyed);
    }
}
