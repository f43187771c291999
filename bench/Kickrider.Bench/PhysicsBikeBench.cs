using System.Diagnostics;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.scenes;
using Kickrider.Game.templates;

namespace Kickrider.Bench;

/// <summary>
/// The wheel-collider bike's physics step: frames of exactly one 0.02 s step, full throttle, first with
/// the bike alone on a ground box (its controller, two wheel colliders with their casts and sub-stepped
/// tyres, the rigid body), then on the whole "PhysicsBike" practice ground (plus the scene's loose cones,
/// camera and effects). Reported per step: mean and p99 microseconds, and bytes allocated.
/// </summary>
public static class PhysicsBikeBench
{
    private const float StepTime = 0.02f;
    private const int WarmupSteps = 300;
    private const int MeasuredSteps = 2_000;

    public static void Run(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("| physics bike ride | mean µs/step | p99 µs/step | bytes allocated/step | km/h at the end |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        Row(output, "bike alone on a ground box", Alone());
        Row(output, "the PhysicsBike practice ground", Ground());
    }

    private static void Row(TextWriter output, string name, World world)
    {
        for (int i = 0; i < WarmupSteps; i++) world.Frame(StepTime);
        var times = new double[MeasuredSteps];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            watch.Restart();
            world.Frame(StepTime);
            watch.Stop();
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var motor = world.Find(PhysicsBikeTemplate.BikeName)!.GetComponent<Kickrider.Game.physicsbike.MotorControl>()!;
        output.WriteLine($"| {name} | {times.Average():F1} | {times[(int)Math.Ceiling(MeasuredSteps * 0.99) - 1]:F1} | "
            + $"{(double)allocated / MeasuredSteps:F1} | {motor.speed:F0} |");
    }

    private static World Alone()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("BikeAlone", w =>
        {
            var ground = w.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 20_000);
            PhysicsBikeTemplate.Build(w, new Vector3(8, 0.45f, -9_000));
        });
        world.Scenes.LoadNow("BikeAlone");
        return world;
    }

    private static World Ground()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        SceneCatalog.PrepareStart(world, PhysicsBikeScene.Name);
        world.Scenes.LoadNow(PhysicsBikeScene.Name);
        return world;
    }
}
