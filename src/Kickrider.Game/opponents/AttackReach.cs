using Kickrider.Engine;
using Kickrider.Engine.Physics;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>
/// Keeps a hit volume switched on only while its rider plays the attack it belongs to, so that each kick
/// or punch reaches out afresh: whoever rides within reach enters the volume once per attack.
/// </summary>
public class AttackReach : Component
{
    public EngineAnimation? rider;
    public Collider? volume;
    /// <summary>The attack state that opens the volume ("Kick" or "Punch").</summary>
    public string attack = "";

    protected override void Start() => Refresh();

    protected override void FixedUpdate() => Refresh();

    private void Refresh()
    {
        if (volume is null) return;
        bool open = rider is not null && rider.IsPlaying(attack);
        if (volume.Enabled != open) volume.Enabled = open;
    }
}
