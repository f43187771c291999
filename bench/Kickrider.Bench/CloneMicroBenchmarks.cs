using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickrider.Engine;
using Kickrider.Game.templates;

namespace Kickrider.Bench;

/// <summary>
/// Spawning as the race does it: a clone of a template and its destruction, for a coin line, a traffic car
/// and a rival rider (the largest hierarchy). <c>Kickrider.Bench micro --filter *Clone*</c>.
/// </summary>
[MemoryDiagnoser]
public class CloneMicroBenchmarks
{
    private World _world = null!;
    private GameObject _coins = null!, _car = null!, _rival = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        _coins = RaceTemplates.CoinLine(_world);
        _car = RaceTemplates.TrafficTemplates(_world).First(t => t is not null)!;
        _rival = RaceTemplates.RivalTemplates(_world).First(t => t is not null)!;
        _world.Frame(1f / 60f);
    }

    private void SpawnAndClear(GameObject template)
    {
        var copy = _world.Instantiate(template, new Vector3(0f, 0f, 100f), Quaternion.Identity);
        _world.Destroy(copy);
        _world.Frame(0f);
    }

    [Benchmark]
    public void CoinLine() => SpawnAndClear(_coins);

    [Benchmark]
    public void TrafficCar() => SpawnAndClear(_car);

    [Benchmark]
    public void Rival() => SpawnAndClear(_rival);
}
