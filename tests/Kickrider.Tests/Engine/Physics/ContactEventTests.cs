/*
 * Tests which contact and trigger events colliders raise, in what order, and on which objects.
 * Most tests place boxes, let probes write each event into a shared journal as "listener.Event
 * other(tag)", run some physics steps and compare the journal with the exact list expected.
 * Clearing the journal midway separates the set-up events from those under test. The rest cover
 * partners that leave by being disabled, deactivated or destroyed, also from within a handler, and
 * colliders whose role or size changes at run time.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using static Kickrider.Tests.Engine.Physics.PhysicsFixtures;

namespace Kickrider.Tests.Engine.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_body_running_into_a_static_box_tells_both_sides_who_the_other_is()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var bike = Box(world, "bike", new Vector3(0, 0, 0), Vector3.One, "Player");
        var body = bike.Body();
        // The bike's front face is at 0.5 and the car's near face at 2.5, so there are 2 units to
        // cover, which the 12 steps of 0.02 s just allow.
        body.Velocity = new Vector3(0, 0, 10);
        var bikeProbe = bike.Probe(journal);
        var car = Box(world, "car", new Vector3(0, 0, 3), Vector3.One, "trafficCar");
        var carProbe = car.Probe(journal);

        world.Steps(12); // 10 m/s: touches after about 0.2 s
        // The list is exact: a lasting contact adds no further entries, and the bike's entry comes
        // before the car's.
        Assert.Equal(new[] { "bike.ContactStart car(trafficCar)", "car.ContactStart bike(Player)" }, journal);

        var seenByBike = bikeProbe.Contacts[0];
        Assert.Same(car.GetComponent<BoxCollider>(), seenByBike.Collider);
        Assert.Same(car, seenByBike.GameObject);
        Assert.Same(car.Transform, seenByBike.Transform);
        // The car has a collider but no rigidbody, so there is none to report.
        Assert.Null(seenByBike.Rigidbody);
        Assert.Equal(-1f, seenByBike.Normal.Z, 3);      // pushed back toward -z
        Assert.True(seenByBike.RelativeVelocity.Z > 9f); // closing at 10 m/s
        // The car's near face lies at 3 - 0.5 = 2.5.
        Assert.InRange(seenByBike.Point.Z, 2.4f, 2.6f);

        var seenByCar = carProbe.Contacts[0];
        Assert.Same(body, seenByCar.Rigidbody);
        Assert.Equal("bike", seenByCar.Name);
        // Each side gets the normal that points toward itself, so the car's is the bike's
        // reversed.
        Assert.Equal(1f, seenByCar.Normal.Z, 3);

        // The bike was stopped at the car's face, and stays there while touching.
        Assert.InRange(bike.Transform.Position.Z, 1.98f, 2.001f);
        Assert.Equal(0f, body.Velocity.Z, 3);

        journal.Clear();
        // Backing off at 5 m/s opens a gap of about 0.1 in a single step, enough to end the
        // contact.
        body.Velocity = new Vector3(0, 0, -5);
        world.Steps(2);
        Assert.Equal(new[] { "bike.ContactEnd car(trafficCar)", "car.ContactEnd bike(Player)" }, journal);
    }

    [Fact]
    public void A_kinematic_trigger_moved_by_its_transform_enters_stays_every_step_and_exits()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var volume = Box(world, "pickup", new Vector3(0, 0, -3), new Vector3(1, 1, 1), "Player", trigger: true);
        volume.Body(kinematic: true);
        volume.Probe(journal);
        var coin = Box(world, "coin", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), "coin");
        coin.Probe(journal);

        // 0.1 units per step: overlapping while |z| < 0.75 (excluding the touching ends).
        var stepsInside = 0;
        for (int i = 0; i < 60; i++)
        {
            volume.Transform.Position += new Vector3(0, 0, 0.1f);
            world.Steps();
            // Counted after the step, from the same position the step's events were based on. The
            // limit sits just under 0.75 so that rounding in the summed position cannot matter;
            // positions -0.7 to 0.7 count, which makes 15 steps.
            if (MathF.Abs(volume.Transform.Position.Z) < 0.749f) stepsInside++;
        }

        Assert.Equal("pickup.TriggerEnter coin(coin)", journal[0]);
        Assert.Equal("coin.TriggerEnter pickup(Player)", journal[1]);
        // The first step inside raises the enter event and not a stay, so 15 steps inside give 14
        // stays.
        Assert.Equal(stepsInside - 1, journal.Count(e => e == "pickup.TriggerStay coin(coin)"));
        Assert.Equal(stepsInside - 1, journal.Count(e => e == "coin.TriggerStay pickup(Player)"));
        Assert.Equal(new[] { "pickup.TriggerExit coin(coin)", "coin.TriggerExit pickup(Player)" }, journal.TakeLast(2));
        // Per side one enter, 14 stays and one exit, so 32 entries in all; this rules out any
        // event not named above.
        Assert.Equal(stepsInside * 2 + 2, journal.Count);
    }

    /// <summary>
    /// The ways a collider can drop out of the simulation; each has to end its overlaps just as
    /// moving away does.
    /// </summary>
    public enum Leaving { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider }

    /// <summary>
    /// Acts between steps, from outside any handler. DeactivateParent needs an object that has a
    /// parent and fails on null otherwise, which is why the solid-contact test leaves that case
    /// out.
    /// </summary>
    private static void Leave(World world, GameObject obj, Leaving how)
    {
        switch (how)
        {
            case Leaving.DisableCollider: obj.GetComponent<Collider>()!.Enabled = false; break;
            case Leaving.DeactivateObject: obj.SetActive(false); break;
            case Leaving.DeactivateParent: obj.Transform.Parent!.GameObject.SetActive(false); break;
            case Leaving.DestroyObject: world.Destroy(obj); break;
            case Leaving.DestroyCollider: world.Destroy(obj.GetComponent<Collider>()!); break;
        }
    }

    [Theory]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.DeactivateObject)]
    [InlineData(Leaving.DeactivateParent)]
    [InlineData(Leaving.DestroyObject)]
    [InlineData(Leaving.DestroyCollider)]
    public void A_trigger_partner_that_leaves_ends_the_overlap_once_and_stays_stop(Leaving how)
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var player = Box(world, "player", Vector3.Zero, Vector3.One, "Player", trigger: true);
        player.Body(kinematic: true);
        player.Probe(journal);
        // Exists only to give the coin a parent for the DeactivateParent case.
        var holder = world.CreateObject("holder");
        var coin = Box(world, "coin", new Vector3(0.2f, 0, 0), Vector3.One, "coin");
        coin.Transform.SetParent(holder.Transform);
        world.Steps(3);
        Assert.Equal(new[] { "player.TriggerEnter coin(coin)", "player.TriggerStay coin(coin)", "player.TriggerStay coin(coin)" }, journal);

        journal.Clear();
        Leave(world, coin, how);
        // Three steps, so that a repeated exit or a late stay would show up in the journal.
        world.Steps(3);
        Assert.Equal(new[] { "player.TriggerExit coin(coin)" }, journal);
    }

    [Theory]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.DeactivateObject)]
    [InlineData(Leaving.DestroyObject)]
    [InlineData(Leaving.DestroyCollider)]
    public void A_solid_partner_that_leaves_ends_the_contact_and_the_body_is_told(Leaving how)
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var bike = Box(world, "bike", Vector3.Zero, Vector3.One, "Player");
        bike.Body().Velocity = new Vector3(0, 0, 5);
        bike.Probe(journal);
        var car = Box(world, "car", new Vector3(0, 0, 1.2f), Vector3.One, "trafficCar");
        // The car has a body here, but a fully frozen one, so the bike cannot push it away and the
        // contact lasts until the car leaves.
        car.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        // The gap is 0.7 - 0.5 = 0.2 and the bike covers 0.1 per step, so it meets the car within
        // these steps and is held near z = 0.2.
        world.Steps(3);
        Assert.Equal(new[] { "bike.ContactStart car(trafficCar)" }, journal);

        journal.Clear();
        Leave(world, car, how);
        // Set again because the contact has taken the bike's speed away.
        bike.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 5);
        world.Steps(3);
        Assert.Equal(new[] { "bike.ContactEnd car(trafficCar)" }, journal);
        // From about 0.2, three free steps of 0.1 lead to about 0.5; a bike still blocked would
        // stay near 0.2.
        Assert.True(bike.Transform.Position.Z > 0.45f); // nothing holds it back any more
    }

    [Fact]
    public void The_leaving_side_hears_its_own_exit_when_only_its_collider_is_disabled()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var player = Box(world, "player", Vector3.Zero, Vector3.One, "Player", trigger: true);
        player.Body(kinematic: true);
        player.Probe(journal);
        var coin = Box(world, "coin", Vector3.Zero, Vector3.One, "coin");
        coin.Probe(journal);
        world.Steps();
        journal.Clear();

        coin.GetComponent<Collider>()!.Enabled = false;
        // No step has run since the collider was disabled: both exits are raised during the
        // assignment itself, to the side that was switched off as well.
        Assert.Equal(new[] { "player.TriggerExit coin(coin)", "coin.TriggerExit player(Player)" }, journal);

        journal.Clear();
        coin.GetComponent<Collider>()!.Enabled = true;
        world.Steps();
        // The earlier overlap is forgotten, so the pair starts over with an enter and not a stay.
        Assert.Equal(new[] { "player.TriggerEnter coin(coin)", "coin.TriggerEnter player(Player)" }, journal);
    }

    /// <summary>Collects a coin by destroying its collider from the stay handler, as the bike does.</summary>
    private sealed class Collector : Component
    {
        /// <summary>
        /// Goes up once for each stay event from a coin, so a collider that outlived its
        /// destruction would push it past 1.
        /// </summary>
        public int Collected;

        protected internal override void OnTriggerStay(Collider other)
        {
            if (!other.CompareTag("coin")) return;
            Collected++;
            Destroy(other);
        }
    }

    [Fact]
    public void A_collider_destroyed_in_a_stay_handler_is_gone_for_the_rest_of_the_frame()
    {
        var world = EmptyWorld();
        var bike = Box(world, "bike", Vector3.Zero, Vector3.One, "Player", trigger: true);
        bike.Body(kinematic: true);
        var collector = bike.AddComponent<Collector>();
        Box(world, "coin", Vector3.Zero, Vector3.One, "coin");
        // Uses up the enter event, so the first step of the long frame below already raises the
        // stay that Collector acts on.
        world.Steps(); // enter

        world.Frame(0.1f); // five physics steps in one frame
        world.Steps(3);
        Assert.Equal(1, collector.Collected);
        Assert.NotNull(world.Find("coin")); // the coin itself stays
        // Collector destroys the collider component it was handed, not the object that carries it.
        Assert.Null(world.Find("coin")!.GetComponent<Collider>());
    }

    [Fact]
    public void An_object_destroyed_in_a_contact_handler_is_gone_before_the_next_step_of_the_frame()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var a = Box(world, "a", Vector3.Zero, Vector3.One, "trafficCar");
        a.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        a.AddComponent<SelfDestructOnTraffic>();
        // The boxes overlap by 0.1 from the start, so the first step raises the contact; both are
        // frozen, so they are not pushed apart and only the destruction can end it.
        var b = Box(world, "b", new Vector3(0, 0, 0.9f), Vector3.One, "trafficCar");
        b.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        b.Probe(journal);

        world.Frame(0.06f); // three steps
        // The end arrives within the same frame, and the destroyed object's name and tag can still
        // be read in it. Object a has no probe, so only b's side is listed.
        Assert.Equal(new[] { "b.ContactStart a(trafficCar)", "b.ContactEnd a(trafficCar)" }, journal);
        Assert.Null(world.Find("a"));
    }

    /// <summary>
    /// Destroys its own object, not the one it met, on contact with any object whose tag contains
    /// "traffic".
    /// </summary>
    private sealed class SelfDestructOnTraffic : Component
    {
        protected internal override void OnContactStart(Collision collision)
        {
            if (collision.Tag.Contains("traffic")) Destroy(GameObject);
        }
    }

    [Fact]
    public void Colliders_on_children_of_a_body_report_to_their_own_object_and_to_the_body()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var bike = world.CreateObject("bike");
        bike.Body(kinematic: true);
        // The second argument replaces the object's name as the listener in the journal, which
        // tells the two probes apart.
        bike.Probe(journal, "root");
        var hitVolume = Box(world, "hitVolume", Vector3.Zero, Vector3.One, trigger: true);
        hitVolume.Transform.SetParent(bike.Transform);
        hitVolume.Probe(journal, "child");
        var rival = Box(world, "rival", new Vector3(0.5f, 0, 0), Vector3.One, "EnemyBiker");
        rival.Probe(journal);

        world.Steps();
        // One overlap gives three events: the child that owns the collider hears first, then the
        // body's object above it. The rival hears once and is told of the child, not of the bike.
        Assert.Equal(new[]
        {
            "child.TriggerEnter rival(EnemyBiker)", "root.TriggerEnter rival(EnemyBiker)", "rival.TriggerEnter hitVolume(Untagged)",
        }, journal);
        Assert.Same(bike.GetComponent<Rigidbody>(), hitVolume.GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Colliders_without_a_rigidbody_never_interact(bool firstIsTrigger, bool secondIsTrigger)
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var a = Box(world, "a", Vector3.Zero, Vector3.One, trigger: firstIsTrigger);
        a.Probe(journal);
        var b = Box(world, "b", new Vector3(0.3f, 0, 0), Vector3.One, trigger: secondIsTrigger);
        b.Probe(journal);
        // The box moves from 0.3 to -0.7 and so overlaps the other, 1 unit wide, at each step;
        // silence cannot come from a lack of overlap.
        for (int i = 0; i < 10; i++)
        {
            b.Transform.Position += new Vector3(-0.1f, 0, 0); // static, but moved by its transform
            world.Steps();
        }
        Assert.Empty(journal);
        Assert.Equal(0, world.Physics.ContactCount);
        Assert.Equal(new Vector3(0.3f - 1f, 0, 0).X, b.Transform.Position.X, 4); // and nobody pushed anybody
    }

    [Fact]
    public void Switching_a_collider_to_a_trigger_ends_the_contact_and_enters_the_trigger()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var body = Box(world, "body", Vector3.Zero, Vector3.One);
        // Being kinematic, the body is not pushed out of the wall, so the 0.1 overlap is still
        // there when the wall becomes a trigger.
        body.Body(kinematic: true);
        body.Probe(journal);
        var wall = Box(world, "wall", new Vector3(0.9f, 0, 0), Vector3.One);
        world.Steps();
        wall.GetComponent<Collider>()!.IsTrigger = true;
        world.Steps();
        // Both changes happen in the one step after the switch, and the old contact ends before
        // the trigger is entered.
        Assert.Equal(new[] { "body.ContactStart wall(Untagged)", "body.ContactEnd wall(Untagged)", "body.TriggerEnter wall(Untagged)" }, journal);
    }

    [Fact]
    public void A_box_grown_at_run_time_catches_what_its_old_size_missed()
    {
        var world = EmptyWorld();
        var journal = new List<string>();
        var coin = Box(world, "coin", Vector3.Zero, new Vector3(0.5f), "coin", trigger: true);
        coin.Probe(journal);
        var bike = Box(world, "bike", new Vector3(3, 0, 0), Vector3.One, "Player");
        bike.Body(kinematic: true);
        world.Steps(2);
        Assert.Empty(journal);

        // The old size reached 0.25 from the centre, short of the bike's near face at 2.5; the new
        // one reaches 4.5. Neither object moves, so the change of size alone has to bring the pair
        // to notice.
        coin.GetComponent<BoxCollider>()!.Size = new Vector3(9, 9, 9);
        world.Steps();
        Assert.Equal(new[] { "coin.TriggerEnter bike(Player)" }, journal);
    }
}
