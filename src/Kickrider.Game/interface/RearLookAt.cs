using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>
/// Turns its object to face away from <see cref="target"/>. Both positions are local ones, each in
/// its own parent's space, subtracted as they are.
/// </summary>
public class RearLookAt : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target is null) return;
        var away = Transform.LocalPosition - target.LocalPosition;
        // Coincident points give no direction: keep the last rotation.
        if (away.LengthSquared() < 1e-12f) return;
        Transform.LocalRotation = Transform.LookRotation(away, System.Numerics.Vector3.UnitY);
    }
}
