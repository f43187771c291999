using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>
/// A trigger volume along a traffic car: a player who rides more than <see cref="MinimumRide"/> units
/// through it earns the touch HUD's coin award, or in "Gameplay", which has no touch HUD, the race
/// screens' (<see cref="CloseCallAward"/>).
/// </summary>
public class CloseCall : Component
{
    /// <summary>Straight-line distance between entering and leaving that counts as a close call (strictly more).</summary>
    public const float MinimumRide = 20f;

    [Cloned] private Vector3 entrancePoint;

    /// <summary>Where the player's collider last entered.</summary>
    public Vector3 EntrancePoint => entrancePoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Tag.Contains(Tags.Player, StringComparison.Ordinal)) return;
        entrancePoint = other.Transform.Position;
        NitrousIndicator.Static?.UpdateNitrousDisplay();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Tag.Contains(Tags.Player, StringComparison.Ordinal)) return;
        if (Vector3.Distance(other.Transform.Position, entrancePoint) <= MinimumRide) return;
        if (UIControl.Static is { } hud) hud.showCoinAwardMessage();
        else CloseCallAward.Static?.showCoinAwardMessage();
        Log.Info(" close call added coins ");
    }
}
