using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>Removes a spawned group (coins, a power-up) once the player's bike has left it well behind.</summary>
public class BehindRemover : Component
{
    public const float DefaultDistance = 40f;

    /// <summary>How far behind the bike the group may fall before it goes.</summary>
    public float distance = DefaultDistance;

    protected override void Update()
    {
        if (playerBIKEControl.thisPosition.Z - Transform.Position.Z > distance) Destroy(GameObject);
    }
}
