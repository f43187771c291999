using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>Puts the mission's finish across the road a little way ahead of the bike whenever it is shown.</summary>
public class FinishAhead : Component
{
    public float distance = 260f;

    protected override void OnEnable() =>
        Transform.Position = new Vector3(0f, 0f, playerBIKEControl.thisPosition.Z + distance);
}
