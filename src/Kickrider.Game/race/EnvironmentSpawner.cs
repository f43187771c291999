using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Places environment blocks ahead of the bike. For now it holds the next block's z.</summary>
public class EnvironmentSpawner : Component
{
    public static float spawnZVal;
}
