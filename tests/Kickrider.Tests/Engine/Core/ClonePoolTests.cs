/*
 * Checks that the pool behind World.Instantiate can rebuild a clone from a destroyed one's
 * objects, or from a spare made ahead, without any trace of the earlier life. A test usually sets
 * up a template, lets a clone live and die in a helper that is not inlined, forces a collection
 * and clones again, then looks at the pool's counters, object identity and field values. Rider
 * records its handlers and state in a static journal, so two lives can be compared line by line.
 * The order matters: a clone still referenced when the collection runs cannot come back.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

/// <summary>
/// A destroyed clone's objects are made new again for the next clone of its template once nothing can
/// reach them. Each test lives one clone through and then a second one made of the first's objects, and
/// checks that the second behaves exactly as a fresh one would. The lives run in helpers that keep no
/// reference, so that the collector can tell the first clone is unreachable.
/// </summary>
public class ClonePoolTests
{
    /// <summary>Writes its handlers, with the state it sees, into a journal every instance shares.</summary>
    private sealed class Rider : Component
    {
        /// <summary>
        /// Being static, it outlives the clones without keeping them reachable, as it holds only
        /// strings. It also mixes tests together, so it is cleared before a life is recorded.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>A static the game keeps: how many riders ever woke.</summary>
        public static int Woken;

        public string Label = "";
        public int Speed;
        public int Hits;
        public GameObject? Target;
        public Transform? Wheel;
        /// <summary>
        /// Not taken from the template: a clone starts with the initialiser's 1. Play sets 5, so a
        /// forgotten reset shows up as laps=5.
        /// </summary>
        [NotCloned] public int Laps = 1;
        /// <summary>
        /// From here on each field is a different kind of private state to restore: a plain value,
        /// a read-only list, an array with contents, an object of its own, a delegate bound to this
        /// instance and one that is made on demand.
        /// </summary>
        private int _fuel = 7;
        private readonly List<int> _seen = new();
        private readonly float[] _samples = [1f, 2f];
        private readonly Trip _trip = new();
        private readonly Action _tick;
        private Action? _lazy;

        /// <summary>
        /// The delegate is bound to the instance under construction. If a reused rider held
        /// another's, Play would raise the Hits of the wrong object.
        /// </summary>
        public Rider() => _tick = Tick;

        private void Tick() => Hits++;

        /// <summary>
        /// Puts the state in one line of text, so comparing two journals compares fields as well as
        /// the order of handlers. Missing references read as "-".
        /// </summary>
        public string Seen =>
            $"speed={Speed} hits={Hits} target={Target?.Name ?? "-"} wheel={Wheel?.GameObject.Name ?? "-"} laps={Laps} fuel={_fuel} seen={_seen.Count} samples={_samples[0]} trip={_trip.Km}/{_trip.Stops} lazy={_lazy is not null} enabled={Enabled}";

        /// <summary>What the game does to a rider while it lives.</summary>
        public void Play(GameObject target)
        {
            // Through the delegate Hits rises by 1, then by 3, so a rider starting at 0 ends with
            // 4. What follows moves the other fields away from their starting values, so that
            // anything left over is visible.
            _tick();
            Hits += 3;
            Target = target;
            Laps = 5;
            _fuel = 99;
            _seen.Add(1);
            _samples[0] = 9f;
            _trip.Km += 40f;
            _trip.Stops++;
            _lazy ??= Tick;
        }

        private void Write(string handler) => Journal.Add($"{Label}.{handler} {Seen}");

        protected internal override void Awake()
        {
            Woken++;
            Write(nameof(Awake));
        }

        protected internal override void OnEnable() => Write(nameof(OnEnable));
        protected internal override void Start() => Write(nameof(Start));
        /// <summary>
        /// Per-frame handlers write only their name: they show that the rider is taking part, while
        /// the state is recorded by the other handlers.
        /// </summary>
        protected internal override void Update() => Journal.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Write(nameof(OnDisable));
        protected internal override void OnDestroy() => Write(nameof(OnDestroy));
    }

    /// <summary>An object of the rider's own holding only values: a reset copies them back.</summary>
    private sealed class Trip
    {
        public float Km = 0.5f;
        public int Stops;
    }

    private sealed class Extra : Component;

    /// <summary>A constructor that fills a writable field with a list of its own: it cannot be reset, so each clone gets a new one.</summary>
    private sealed class KeepsAList : Component
    {
        public List<int> Items { get; private set; } = new();
    }

    private sealed class CountsItself : Component
    {
        /// <summary>
        /// Counts constructor runs, which lets a test see whether examining the type created an
        /// instance.
        /// </summary>
        public static int Constructed;
        public CountsItself() => Constructed++;
    }

    private static void Collect()
    {
        // Finalizers run on a thread of their own. Without the wait, whether the dead clone was
        // ready for the next Instantiate would depend on timing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>A car with a wheel and a bumper, each with a rider; the root's rider points at its wheel.</summary>
    private static (World World, GameObject Template, GameObject Outside) Garage()
    {
        var world = Fixtures.WorldWithScene(_ => { });
        var template = world.CreateTemplate("car");
        var wheel = world.CreateObject("wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        world.CreateObject("bumper", template.Transform);
        var root = template.AddComponent<Rider>();
        root.Label = "car";
        _ = ComponentReset.For(typeof(Rider)); // made now rather than by the worker, so the first reuse resets
        _ = ComponentReset.For(typeof(Extra));
        root.Speed = 12;
        // The reference points inside the template, so a clone has to end up with its own wheel
        // here and not the template's.
        root.Wheel = wheel.Transform;
        wheel.AddComponent<Rider>().Label = "wheel";
        // The road is not part of the template. Riders get it as a target, which a reset has to
        // clear.
        return (world, template, world.CreateObject("road"));
    }

    /// <summary>
    /// StartsDisabled and the inactive child are set on the template before the first clone, in
    /// LiveFresh. Waking the child and disabling a living rider happen to the clone itself, in
    /// LiveOnce.
    /// </summary>
    public enum Life { Plain, StartsDisabled, InactiveChildWokenLater, DisabledWhileLiving }

    /// <summary>One clone's whole life; returns a weak handle to its root that survives the root's resurrection.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject> LiveOnce(World world, GameObject template, GameObject outside, Life life)
    {
        // The strong references to the clone are locals of this method, and it is not inlined, so
        // they are gone once it returns. Moving this into a test body could keep the clone
        // reachable and stop its reuse.
        var car = world.Instantiate(template, new Vector3(0f, 0f, 50f), Quaternion.Identity);
        var rider = car.GetComponent<Rider>()!;
        var wheel = car.Transform.Find("wheel")!.GameObject;
        world.Step(2);
        rider.Play(outside);
        if (life == Life.InactiveChildWokenLater) wheel.SetActive(true);
        if (life == Life.DisabledWhileLiving) rider.Enabled = false;
        world.Step();
        world.Destroy(car);
        world.Step();
        // An ordinary weak handle is cleared once its target is found unreachable, even if a
        // finalizer brings it back. Tracking resurrection keeps the handle valid, so a test can
        // tell whether the next clone is the same object.
        return new WeakReference<GameObject>(car, trackResurrection: true);
    }

    [Theory]
    [InlineData(Life.Plain)]
    [InlineData(Life.StartsDisabled)]
    [InlineData(Life.InactiveChildWokenLater)]
    [InlineData(Life.DisabledWhileLiving)]
    public void A_reused_clone_gets_the_handlers_and_field_values_a_fresh_one_gets(Life life)
    {
        // This first life is the yardstick. No pooled clone exists yet, so what it writes is what
        // a newly built clone writes.
        var fresh = LiveFresh(life);
        Collect();

        var second = LiveAgainLike(fresh, life);

        Assert.True(fresh.First.TryGetTarget(out var a) && second.TryGetTarget(out var b) && ReferenceEquals(a, b), "the second clone should be made of the first one's objects");
        // Spells out the state at Awake, so the test cannot pass merely because both lives are
        // wrong in the same way: speed and wheel come from the template, the rest from the
        // initialisers.
        Assert.Contains(fresh.Journal, e => e.StartsWith("car.Awake speed=12 hits=0 target=- wheel=wheel laps=1 fuel=7 seen=0 samples=1 trip=0.5/0 lazy=False", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Life.Plain)]
    [InlineData(Life.StartsDisabled)]
    [InlineData(Life.InactiveChildWokenLater)]
    [InlineData(Life.DisabledWhileLiving)]
    public void A_clone_made_of_a_spare_made_ahead_gets_the_handlers_and_field_values_a_fresh_one_gets(Life life)
    {
        var fresh = LiveFresh(life);
        // The first clone is held, so the next one can only be made of the spare.
        Assert.True(fresh.First.TryGetTarget(out var held));
        int constructed = Rider.Journal.Count;
        fresh.World.Pool.MakeSparesAhead(fresh.World);
        Assert.Equal(1, fresh.World.Pool.MadeAhead);
        Assert.Equal(constructed, Rider.Journal.Count); // a spare gets no handler until a clone takes it

        var second = LiveAgainLike(fresh, life);

        Assert.Equal(1, fresh.World.Pool.Reused);
        // The clone came from the pool and yet is not the pinned one, so it must be the spare.
        Assert.True(second.TryGetTarget(out var made) && !ReferenceEquals(made, held));
        // The runtime may treat a local as dead after its last use. This holds the first clone to
        // the end of the test, so it cannot slip back into the pool halfway.
        GC.KeepAlive(held);
    }

    /// <summary>A garage whose template has lived once as a fresh clone: what its handlers wrote and how many woke.</summary>
    private sealed record FreshLife(World World, GameObject Template, GameObject Outside, WeakReference<GameObject> First,
        List<string> Journal, int Woken);

    private static FreshLife LiveFresh(Life life)
    {
        var (world, template, outside) = Garage();
        // The template is altered before anything is cloned, so the fresh and the reused clone
        // copy the same starting state.
        if (life == Life.StartsDisabled) template.GetComponent<Rider>()!.Enabled = false;
        if (life == Life.InactiveChildWokenLater) template.Transform.Find("wheel")!.GameObject.SetActive(false);
        Rider.Journal.Clear();
        // Woken is never set back to zero, so only the difference over one life means anything.
        int woken = Rider.Woken;
        var first = LiveOnce(world, template, outside, life);
        // The journal is copied because LiveAgainLike clears the shared list before the second
        // life.
        return new FreshLife(world, template, outside, first, Rider.Journal.ToList(), Rider.Woken - woken);
    }

    /// <summary>Lives one more clone and checks its handlers heard and woke exactly as the fresh one's did.</summary>
    private static WeakReference<GameObject> LiveAgainLike(FreshLife fresh, Life life)
    {
        Rider.Journal.Clear();
        int woken = Rider.Woken;
        var again = LiveOnce(fresh.World, fresh.Template, fresh.Outside, life);
        // Compares the lines in order, so a handler that is missing, doubled, early or run with
        // leftover state fails here.
        Assert.Equal(fresh.Journal, Rider.Journal);
        Assert.Equal(fresh.Woken, Rider.Woken - woken);
        return again;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void TwoAtOnce(World world, GameObject template)
    {
        // Both clones live at the same time, which raises the template's peak to two. One after
        // the other would leave it at one.
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);
        world.Step();
        world.Destroy(a);
        world.Destroy(b);
        world.Step();
    }

    [Fact]
    public void A_scene_load_makes_spares_for_half_again_the_most_clones_ever_alive_and_a_new_peak_takes_them()
    {
        var (world, template, _) = Garage();
        TwoAtOnce(world, template);

        // Two were alive at once and two wait for the collector: one more is made ahead, outside the scene.
        world.Scenes.LoadNow("Test");
        // Half again the peak of 2 is 3, and the two destroyed clones count towards it although
        // they have not been collected, so 3 - 2 = 1 is made.
        Assert.Equal(1, world.Pool.MadeAhead);
        // Spares must stay invisible to the game: they are not among the world's objects until a
        // clone takes them.
        Assert.DoesNotContain(world.Objects, o => o.Name is "car" or "wheel" or "bumper");
        Collect();

        var cars = Enumerable.Range(0, 3).Select(_ => world.Instantiate(template)).ToList();
        world.Step();
        // The two collected clones and the spare serve all three. The distinct count below shows
        // that no object was handed out twice.
        Assert.Equal(3, world.Pool.Reused);
        Assert.Equal(3, cars.Distinct().Count());
        Assert.All(cars, car => Assert.Equal(["wheel", "bumper"], car.Transform.Children.Select(c => c.GameObject.Name)));
        Assert.All(cars, car => Assert.True(car.Transform.Find("wheel")!.GameObject.GetComponent<Rider>()!.IsActiveAndEnabled));
    }

    [Fact]
    public void A_template_of_a_new_scene_never_cloned_gets_a_spare_at_the_load_which_its_first_clone_takes()
    {
        _ = ComponentReset.For(typeof(Extra));
        GameObject template = null!;
        // The template is made while the scene loads, so by the time the world is returned its
        // spare already exists.
        var world = Fixtures.WorldWithScene(w =>
        {
            template = w.CreateTemplate("crate");
            w.CreateObject("lid", template.Transform).AddComponent<Extra>();
        });
        Assert.Equal(1, world.Pool.MadeAhead);

        var crate = world.Instantiate(template);
        world.Step();
        Assert.Equal(1, world.Pool.Reused);
        Assert.Equal(["lid"], crate.Transform.Children.Select(c => c.GameObject.Name));
        Assert.True(crate.Transform.Find("lid")!.GameObject.GetComponent<Extra>()!.IsActiveAndEnabled);

        // Cloned since, its shape gets spares by its peak from now on, not one more for being a template.
        world.Scenes.LoadNow("Test");
        Assert.Equal(2, world.Pool.MadeAhead);
    }

    [Fact]
    public void A_reused_clone_stands_where_it_is_put_with_its_parts_in_place_and_takes_part_in_the_frame()
    {
        var (world, template, outside) = Garage();
        LiveOnce(world, template, outside, Life.Plain);
        Collect();

        var car = world.Instantiate(template, new Vector3(3f, 0f, 80f), Quaternion.Identity);
        var wheel = car.Transform.Find("wheel")!;
        // Cleared after Instantiate, so what is found below was written during the step: Start and
        // Update ran for the reused clone.
        Rider.Journal.Clear();
        world.Step();

        Assert.Equal(1, world.Pool.Reused);
        // The clone's place plus the wheel's local offset: (3, 0, 80) + (1, 0, 2) = (4, 0, 82).
        // The first clone stood at z = 50, so a stale position would give 52.
        Assert.Equal(new Vector3(4f, 0f, 82f), wheel.Position);
        // The reference has to lead to this clone's wheel. The name in the journal could not tell
        // it from another clone's.
        Assert.Same(wheel, car.GetComponent<Rider>()!.Wheel);
        Assert.Same(car, world.Find("car"));
        Assert.Equal(["car", "wheel", "bumper"], car.Transform.Children.Select(c => c.GameObject.Name).Prepend(car.Name));
        Assert.Contains("car.Start speed=12 hits=0 target=- wheel=wheel laps=1 fuel=7 seen=0 samples=1 trip=0.5/0 lazy=False enabled=True", Rider.Journal);
        Assert.Contains("wheel.Update", Rider.Journal);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyAndKeep(World world, GameObject template, List<object> keep, Func<GameObject, object> what)
    {
        var car = world.Instantiate(template);
        world.Step();
        // The list in the caller receives one chosen part of the clone and nothing else, so it is
        // the sole reference a test leaves behind.
        keep.Add(what(car));
        world.Destroy(car);
        world.Step();
    }

    [Theory]
    [InlineData("root")]
    [InlineData("component of a child")]
    [InlineData("transform of a child")]
    public void A_clone_anything_still_refers_to_is_never_reused_and_stays_destroyed(string kept)
    {
        var (world, template, _) = Garage();
        var stale = new List<object>();
        // The three cases show that holding any one of these parts, not just the root, keeps the
        // clone from being reused.
        DestroyAndKeep(world, template, stale, car => kept switch
        {
            "root" => car,
            "component of a child" => car.Transform.Find("wheel")!.GameObject.GetComponent<Rider>()!,
            _ => car.Transform.Find("bumper")!,
        });
        Collect();
        // Done in a helper of its own because a local here that referred to the kept clone would
        // survive the later Clear and spoil the second half of the test.
        CloneBesideTheStaleOne(world, template, stale[0]);

        // Once the reference is let go, a kept clone serves the next one.
        stale.Clear();
        Collect();
        world.Instantiate(template);
        Assert.Equal(1, world.Pool.Reused);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void CloneBesideTheStaleOne(World world, GameObject template, object stale)
    {
        var next = world.Instantiate(template);
        world.Step();

        Assert.Equal(0, world.Pool.Reused);
        // Leads from whichever part was kept to its game object, which must still read as
        // destroyed: code holding an old reference may not see it come alive as somebody else's
        // clone.
        var held = stale switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            Transform t => t.GameObject,
            _ => throw new InvalidOperationException(),
        };
        Assert.True(held.IsDestroyed);
        Assert.NotSame(held.Transform.Root.GameObject, next);
        world.Destroy(next);
        world.Step();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LiveAndChange(World world, GameObject template)
    {
        var car = world.Instantiate(template);
        world.Step();
        // The clone is altered in both directions, with a component and a child added and a
        // component and a child removed. The steps in between carry out each removal before the
        // next change.
        car.AddComponent<Extra>();
        world.CreateObject("sticker", car.Transform);
        var wheel = car.Transform.Find("wheel")!.GameObject;
        world.Destroy(wheel.GetComponent<Rider>()!);
        world.Step();
        world.Destroy(car.Transform.Find("bumper")!.GameObject);
        world.Step();
        world.Destroy(car);
        world.Step();
    }

    [Fact]
    public void Components_and_children_added_or_removed_while_a_clone_lived_are_put_back_as_the_template_has_them()
    {
        var (world, template, _) = Garage();
        LiveAndChange(world, template);
        Collect();

        var car = world.Instantiate(template);
        world.Step();

        // The changes do not disqualify the clone: it is reused and repaired, and the checks below
        // see the template's shape again.
        Assert.Equal(1, world.Pool.Reused);
        Assert.Equal([typeof(Rider)], car.Components.Select(c => c.GetType()));
        Assert.Equal(["wheel", "bumper"], car.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(car.Transform.Children, c => Assert.False(c.GameObject.IsDestroyed));
        var wheelRider = car.Transform.Find("wheel")!.GameObject.GetComponent<Rider>()!;
        Assert.False(wheelRider.IsDestroyed);
        Assert.True(wheelRider.IsActiveAndEnabled);
        // Root, wheel and bumper make 3. The sticker from the first life would make 4, and a
        // bumper that was not put back among the world's objects would leave 2.
        Assert.Equal(3, world.Objects.Count(o => o.Transform.Root.GameObject == car));
    }

    /// <summary>Arrays and a list of the clone's own parts, and an array of something outside it.</summary>
    private sealed class Rack : Component
    {
        public Transform[] Wheels = [];
        public Transform[] Shared = [];
        public List<GameObject> Parts = new();
        public GameObject[] Outside = [];
    }

    private static (World World, GameObject Template) RackGarage()
    {
        var (world, template, outside) = Garage();
        var rack = template.AddComponent<Rack>();
        _ = ComponentReset.For(typeof(Rack));
        var wheel = template.Transform.Find("wheel")!;
        var bumper = template.Transform.Find("bumper")!;
        rack.Wheels = [wheel, bumper];
        // The same two parts in the opposite order, so arrays that were swapped or shared after a
        // reset give a visible difference.
        rack.Shared = [bumper, wheel];
        rack.Parts = [wheel.GameObject];
        rack.Outside = [outside];
        return (world, template);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<object>> LiveWithARack(World world, GameObject template, List<object>? hold = null)
    {
        var car = world.Instantiate(template);
        var rack = car.GetComponent<Rack>()!;
        world.Step();
        rack.Shared = rack.Wheels; // two fields sharing one array, which a fresh clone never has
        // When a list is passed in, it keeps the array alive past the clone's death; otherwise
        // only weak handles leave this method.
        hold?.Add(rack.Wheels);
        world.Destroy(car);
        world.Step();
        // The caller relies on this order: 0 is the wheels, 1 the parts list, 2 the array of
        // outside things.
        return [new(rack.Wheels, true), new(rack.Parts, true), new(rack.Outside, true)];
    }

    [Fact]
    public void A_reused_clone_refills_its_own_arrays_and_lists_in_place_and_gets_new_ones_where_that_is_not_provably_safe()
    {
        var (world, template) = RackGarage();
        var old = LiveWithARack(world, template);
        Collect();

        var car = world.Instantiate(template);
        var rack = car.GetComponent<Rack>()!;
        Assert.Equal(1, world.Pool.Reused);
        var wheel = car.Transform.Find("wheel")!;
        var bumper = car.Transform.Find("bumper")!;
        Assert.Equal([wheel, bumper], rack.Wheels);
        Assert.Equal([bumper, wheel], rack.Shared);
        // The first life made both fields point to one array. Refilling that array for both would
        // give them the same order, so they have to be separate again.
        Assert.NotSame(rack.Wheels, rack.Shared);
        Assert.Equal([wheel.GameObject], rack.Parts);
        // References to things outside the template are passed on as they are, so the clone's
        // array names the same road as the template's, though the array itself is the clone's own.
        Assert.Equal([template.GetComponent<Rack>()!.Outside[0]], rack.Outside);
        Assert.NotSame(template.GetComponent<Rack>()!.Wheels, rack.Wheels);
        Assert.True(old[0].TryGetTarget(out var wheels) && ReferenceEquals(wheels, rack.Wheels), "the array of the clone's own parts is refilled");
        Assert.True(old[1].TryGetTarget(out var parts) && ReferenceEquals(parts, rack.Parts), "the list of the clone's own parts is refilled");
        Assert.False(old[2].TryGetTarget(out var outside) && ReferenceEquals(outside, rack.Outside), "an array of outside things could be held by anyone");
    }

    [Fact]
    public void A_clone_whose_array_of_parts_something_still_holds_is_not_reused()
    {
        var (world, template) = RackGarage();
        var hold = new List<object>();
        LiveWithARack(world, template, hold);
        Collect();
        world.Instantiate(template);
        Assert.Equal(0, world.Pool.Reused);
        // The held array still shows the dead clone's wheel, so nothing was refilled behind the
        // holder's back.
        Assert.True(((Transform[])hold[0])[0].GameObject.IsDestroyed);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<GameObject> Root, WeakReference<KeepsAList> Part) LiveWithAList(World world, GameObject template)
    {
        var car = world.Instantiate(template);
        var list = car.GetComponent<KeepsAList>()!;
        // The 4 is a marker: if the old list reached the second clone, the Empty check would find
        // it.
        list.Items.Add(4);
        world.Step();
        world.Destroy(car);
        world.Step();
        return (new WeakReference<GameObject>(car, true), new WeakReference<KeepsAList>(list, true));
    }

    [Fact]
    public void A_component_type_that_cannot_be_reset_is_built_afresh_inside_a_reused_clone()
    {
        int constructed = CountsItself.Constructed;
        // A refusal that is not null means the type cannot be reset, and the pool then builds such
        // a component anew. For Rider it must be null, or the reuse tests above would not exercise
        // a reset.
        Assert.NotNull(ComponentReset.For(typeof(CountsItself)).Refusal);
        Assert.Equal(constructed, CountsItself.Constructed); // judging the type built none
        Assert.NotNull(ComponentReset.For(typeof(KeepsAList)).Refusal);
        Assert.Null(ComponentReset.For(typeof(Rider)).Refusal);

        var world = Fixtures.WorldWithScene(_ => { });
        var template = world.CreateTemplate("crate");
        template.AddComponent<KeepsAList>();
        _ = ComponentReset.For(typeof(KeepsAList));
        var (root, part) = LiveWithAList(world, template);
        Collect();

        var crate = world.Instantiate(template);
        var list = crate.GetComponent<KeepsAList>()!;
        Assert.True(root.TryGetTarget(out var oldRoot) && ReferenceEquals(oldRoot, crate));
        // The root object is the old one but the component is not, so the refusal costs just this
        // component and not the reuse of the whole clone.
        Assert.False(part.TryGetTarget(out var oldList) && ReferenceEquals(oldList, list));
        Assert.Empty(list.Items);
    }
}
