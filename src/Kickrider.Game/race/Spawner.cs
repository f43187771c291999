using Kickrider.Engine;
using Kickrider.Engine.Physics;

namespace Kickrider.Game.race;

/// <summary>A trigger in a road block: the bike riding into it has the environment place the next block.</summary>
public class Spawner : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        GetComponentInParent<EnvironmentSpawner>()?.SpawnPrefab();
    }
}
