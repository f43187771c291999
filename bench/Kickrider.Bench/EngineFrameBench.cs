/*
 * Times World.Frame on generated scenes of 100, 1,000 and 10,000 objects and writes a table, a
 * ratio and a plot. Run first lets SettleJit step a throw-away world, then calls Measure for each
 * count, which builds a new world, warms it up and times it. BuildWorld loads a scene that
 * Populate fills with five kinds of object in fixed proportions, and small private components keep
 * the moving ones inside the area. World and placement use fixed seeds, so a count starts from the
 * same layout in each run. Allocation figures cover the calling thread only.
 */
using System.Diagnostics;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Physics;

namespace Kickrider.Bench;

/// <summary>
/// Measures whole engine frames (<see cref="World.Frame"/> at 1/60 s) of a race-like scene: traffic moved
/// by its transform, loose dynamic crates, coins and moving trigger volumes, a little static scenery, all
/// spread at the same density over an area that grows with the count, so a linear engine shows a flat
/// cost per object.
/// </summary>
public static class EngineFrameBench
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Three simulated seconds (180 / 60) pass before timing, then ten seconds are measured.
    /// </summary>
    private const int WarmupFrames = 180;
    private const int MeasuredFrames = 600;
    /// <summary>Ground area per object, m² (about one car every 6 m × 6 m).</summary>
    private const float AreaPerObject = 36f;
    /// <summary>
    /// Run looks up the 1,000 and 10,000 rows by value for its ratio. Find returns a default row
    /// with a mean of 0 when one is missing, so both must stay in the list.
    /// </summary>
    private static readonly int[] Counts = { 100, 1_000, 10_000 };

    public static void Run(TextWriter output)
    {
        SettleJit();
        var rows = new List<(int Count, Result Result)>();
        foreach (int count in Counts) rows.Add((count, Measure(count, MeasuredFrames)));

        output.WriteLine("| objects | mean µs/frame | p99 µs/frame | bytes allocated/frame | µs per object | contacts+triggers touching |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|");
        foreach (var (count, r) in rows)
            output.WriteLine($"| {count:N0} | {r.Mean:F0} | {r.P99:F0} | {r.BytesPerFrame:F1} | {r.Mean / count:F3} | {r.Touching:N0} |");
        var thousand = rows.Find(r => r.Count == 1_000).Result;
        var tenThousand = rows.Find(r => r.Count == 10_000).Result;
        output.WriteLine();
        output.WriteLine($"10,000 vs 1,000 objects: {tenThousand.Mean / thousand.Mean:F1}× the mean frame time (aim: at most 12×).");
        // The empty argument list sends the plot to BenchPlots.DefaultFolder.
        var plot = BenchPlots.EngineCost(BenchPlots.Folder([]), rows.Select(r => (double)r.Count).ToArray(),
            rows.Select(r => r.Result.Mean).ToArray(), rows.Select(r => r.Result.P99).ToArray());
        output.WriteLine();
        output.WriteLine($"Plot: {plot}");
    }

    /// <summary>
    /// Runs a mid-sized scene until the JIT has finished recompiling the hot code (its tiering allocates
    /// on this thread for a second or two), so that the byte counts below are the engine's own.
    /// </summary>
    private static void SettleJit()
    {
        var world = BuildWorld(1_000);
        int quietWindows = 0;
        // A window is 100 frames and counts as quiet only if it allocated no bytes at all. Three
        // quiet windows in a row end the loop, and one allocation sets the count back to 0.
        for (int window = 0; window < MaxSettleWindows && quietWindows < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) world.Frame(FrameTime);
            quietWindows = GC.GetAllocatedBytesForCurrentThread() == before ? quietWindows + 1 : 0;
        }
    }

    /// <summary>
    /// Caps settling at 6,000 frames, so a scene that keeps allocating still gets measured.
    /// </summary>
    private const int MaxSettleWindows = 60;

    /// <summary>
    /// Mean and P99 are in microseconds; Touching is the contact count after the last measured
    /// frame.
    /// </summary>
    private readonly record struct Result(double Mean, double P99, double BytesPerFrame, int Touching);

    private static Result Measure(int count, int frames)
    {
        var world = BuildWorld(count);
        for (int i = 0; i < WarmupFrames; i++) world.Frame(FrameTime);

        // Allocated before the byte counter is read, so the array does not show up as frame
        // allocation.
        var times = new double[frames];
        // Clears the garbage of building and warming up, which could otherwise be collected inside
        // a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            world.Frame(FrameTime);
            watch.Stop();
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        // Takes the nearest rank from the sorted times: for 600 frames, 594 - 1 gives index 593,
        // leaving six slower frames above it.
        return new Result(times.Average(), times[(int)Math.Ceiling(frames * 0.99) - 1], (double)allocated / frames,
            world.Physics.ContactCount);
    }

    internal static World BuildWorld(int count)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        // Half the side of the square area: 100 objects need 3,600 m², a side of 60 and a half of
        // 30, while 10,000 need a side of 600 and a half of 300.
        float half = MathF.Sqrt(count * AreaPerObject) * 0.5f;
        world.Scenes.Register("Bench", w => Populate(w, count, half));
        world.Scenes.LoadNow("Bench");
        return world;
    }

    private static void Populate(World world, int count, float half)
    {
        // One generator feeds positions and speeds in loop order, so an added or removed draw
        // changes the layout of everything after it.
        var random = new Random(12345);
        Vector3 Spot(float y) => new(random.NextSingle() * 2 * half - half, y, random.NextSingle() * 2 * half - half);

        // A chase-like camera, so the frame also works out which renderers it sees (and who left its view).
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        // The camera looks inward from the edge. With 1,000 objects the area is about 190 deep and
        // ends before the far plane; with 10,000 it is 600 deep, so its far part is cut off.
        lens.Far = 300f;
        camera.Transform.Position = new Vector3(0, 8, -half);
        camera.Transform.LookAt(new Vector3(0, 0, 0));

        for (int i = 0; i < count; i++)
        {
            // Each 20 objects hold 10 traffic cars, 4 crates, 3 coins, 2 volumes and 1 rock, so
            // 100 objects give 50, 20, 15, 10 and 5. Counts divisible by 20 keep these shares
            // exact.
            int kind = i % 20;
            if (kind < 10) Traffic(world, i, Spot(0.7f), random, half);
            else if (kind < 14) Crate(world, i, Spot(0.5f), random, half);
            else if (kind < 17) Coin(world, i, Spot(1f));
            else if (kind < 19) Volume(world, i, Spot(1f), random, half);
            else Scenery(world, i, Spot(1.5f));
        }
    }

    private static GameObject Traffic(World world, int i, Vector3 at, Random random, float half)
    {
        var car = world.CreateObject("trafficCar" + i);
        car.Tag = "trafficCar";
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        Draw(car, CarMesh);
        var body = car.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll; // moved only by its transform
        var mover = car.AddComponent<TransformMover>();
        mover.Speed = 5f + random.NextSingle() * 10f;
        mover.Half = half;
        return car;
    }

    private static void Crate(World world, int i, Vector3 at, Random random, float half)
    {
        var crate = world.CreateObject("crate" + i);
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>();
        Draw(crate, CrateMesh);
        var body = crate.AddComponent<Rigidbody>();
        // Populate adds no ground, so gravity is off and height is frozen to keep the crates in
        // the plane of the other objects.
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var bouncer = crate.AddComponent<Bouncer>();
        bouncer.Half = half;
        bouncer.Speed = new Vector3(random.NextSingle() * 6 - 3, 0, random.NextSingle() * 6 - 3);
    }

    /// <summary>
    /// Has neither a body nor a renderer, so coins add collider work but nothing for the camera to
    /// see.
    /// </summary>
    private static void Coin(World world, int i, Vector3 at)
    {
        var coin = world.CreateObject("coin" + i);
        coin.Tag = "coin";
        coin.Transform.Position = at;
        var box = coin.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        coin.AddComponent<TriggerCounter>();
    }

    /// <summary>
    /// Reuses Traffic and then alters its result, so a volume keeps the mover, the car mesh and the
    /// tag "trafficCar". The lookups rely on Traffic having added the collider and the body.
    /// </summary>
    private static void Volume(World world, int i, Vector3 at, Random random, float half)
    {
        var volume = Traffic(world, i, at, random, half);
        volume.Name = "closeCall" + i;
        var zone = volume.GetComponent<BoxCollider>()!;
        zone.Size = new Vector3(4f, 2f, 12f);
        zone.IsTrigger = true;
        volume.GetComponent<Rigidbody>()!.IsKinematic = true;
        volume.AddComponent<TriggerCounter>();
    }

    private static void Scenery(World world, int i, Vector3 at)
    {
        var rock = world.CreateObject("rock" + i);
        rock.Transform.Position = at;
        // The angle comes from the index, not the generator: i = 19 gives 703 % 360 = 343 degrees.
        rock.Transform.Rotation = MathUtil.Euler(0, i * 37 % 360, 0);
        rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 3f, 2f);
        Draw(rock, RockMesh);
    }

    /// <summary>
    /// The meshes and the material are shared by the objects of all worlds built here, so changing
    /// one at run time would affect them all.
    /// </summary>
    private static readonly Mesh CarMesh = MeshBuilder.Box(new Vector3(1.8f, 1.4f, 4f), Color.Red);
    private static readonly Mesh CrateMesh = MeshBuilder.Box(Vector3.One, Color.Orange);
    private static readonly Mesh RockMesh = MeshBuilder.Box(new Vector3(2f, 3f, 2f), Color.Grey);
    private static readonly Material Shared = new("Bench");

    private static void Draw(GameObject obj, Mesh mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Shared;
    }

    /// <summary>Drives forward each frame through its transform and wraps around the area, like traffic.</summary>
    private sealed class TransformMover : Component
    {
        public float Speed;
        public float Half;

        protected internal override void Update()
        {
            var p = Transform.Position;
            p.Z += Speed * Time.DeltaTime;
            // Subtracting the full width keeps the overshoot: with Half 30, 30.1 becomes -29.9.
            // One subtraction is enough, as speeds stay below 15 and a 1/60 s step moves less than
            // 0.25.
            if (p.Z > Half) p.Z -= 2 * Half;
            Transform.Position = p;
        }
    }

    /// <summary>Keeps a dynamic body moving and turns it back at the edges of the area.</summary>
    private sealed class Bouncer : Component
    {
        public float Half;
        public Vector3 Speed;
        private Rigidbody? _body;

        protected internal override void Start() => _body = GetComponent<Rigidbody>();

        protected internal override void FixedUpdate()
        {
            if (_body is null) return;
            var p = _body.Position;
            // The sign is set from the side the body is on, not flipped. At X 30.2 with Half 30, a
            // speed of 2 becomes -2 and stays -2 while the body is still outside; flipping would
            // make it jitter there.
            if (MathF.Abs(p.X) > Half) Speed.X = -MathF.Sign(p.X) * MathF.Abs(Speed.X);
            if (MathF.Abs(p.Z) > Half) Speed.Z = -MathF.Sign(p.Z) * MathF.Abs(Speed.Z);
            // Written on each fixed step, so speed lost in a collision is restored and the crates
            // do not come to rest.
            _body.Velocity = Speed;
        }
    }

    /// <summary>
    /// Sits on coins and volumes, giving their trigger events a handler to run within the measured
    /// frame.
    /// </summary>
    private sealed class TriggerCounter : Component
    {
        public int Entered, Stayed, Exited;

        protected internal override void OnTriggerEnter(Collider other) => Entered++;
        protected internal override void OnTriggerStay(Collider other) => Stayed++;
        protected internal override void OnTriggerExit(Collider other) => Exited++;
    }
}
