/*
 * Measures a box-against-box contact test, a physics step and a raycast with BenchmarkDotNet.
 * Setup builds the world and both boxes before anything is measured. The step benchmark advances
 * that same world, so its state carries over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickrider.Engine;
using Kickrider.Engine.Physics;

namespace Kickrider.Bench;

/// <summary>Micro-benchmarks of the physics hot paths: <c>Kickrider.Bench micro --filter *Physics*</c>.</summary>
[MemoryDiagnoser]
public class PhysicsMicroBenchmarks
{
    private World _world = null!;
    private WorldShape _a, _b;

    [Params(1_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = EngineFrameBench.BuildWorld(Objects);
        // Runs two simulated seconds, so measuring does not start from the freshly built world.
        for (int i = 0; i < 120; i++) _world.Frame(1f / 60f);
        _a = WorldShape.Box(Vector3.Zero, new Vector3(1.8f, 1.4f, 4f), Matrix4x4.CreateRotationY(0.3f));
        _b = WorldShape.Box(Vector3.Zero, new Vector3(1f, 1f, 1f), Matrix4x4.CreateTranslation(0.9f, 0.2f, 1.5f));
    }

    [Benchmark]
    public bool BoxBoxTest() => Narrowphase.Test(_a, _b, Vector3.One, PhysicsWorld.ContactOffset, out _);

    [Benchmark]
    public void PhysicsStep() => _world.Physics.Step(0.02f);

    [Benchmark]
    public bool Raycast() => _world.Physics.Raycast(new Vector3(-50, 1, -50), new Vector3(1, 0, 1), out _, 200f);
}
