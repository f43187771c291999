using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>
/// Places environment blocks ahead of the bike: each call draws a block from the pool, puts it at the
/// next free slot and moves the slot one block on. The draw may pick a block still in use, which then
/// jumps ahead; the scene keeps a road under the bike whatever the draw (see RoadGenerator).
/// </summary>
public class EnvironmentSpawner : Component
{
    public const float DefaultBlockDistance = 600f;

    /// <summary>The z at which the next block is placed; shared by every spawner, reset by the race manager.</summary>
    public static float spawnZVal;

    /// <summary>The pool of road blocks of this environment.</summary>
    public GameObject[] roadBlocks = [];
    /// <summary>Length of one block along z.</summary>
    public float blockDistance = DefaultBlockDistance;

    public void SpawnPrefab()
    {
        if (roadBlocks.Length == 0) return;
        var block = roadBlocks[Random.WholeNumber(0, roadBlocks.Length - 1)];
        if (block is null) return;
        block.Transform.Position = new Vector3(0f, 0f, spawnZVal);
        block.SetActive(true);
        spawnZVal += blockDistance;
    }
}
