using Kickrider.Engine;
using Kickrider.Engine.Physics;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>
/// Keeps a hit volume switched on only while its rider plays the attack it belongs to, so that each kick
/// or punch reaches out afresh: whoever rides within reach enters the volume once per attack. A swing
/// that has landed closes at once, so bikes jostling in and out of reach take one blow per swing.
/// </summary>
public class AttackReach : Component
{
    public EngineAnimation? rider;
    public Collider? volume;
    /// <summary>The attack state that opens the volume ("Kick" or "Punch").</summary>
    public string attack = "";

    private bool _spent;

    /// <summary>The swing has landed a blow; the volume stays shut until the next swing.</summary>
    public void Landed()
    {
        _spent = true;
        Refresh();
    }

    protected override void Start() => Refresh();

    protected override void FixedUpdate() => Refresh();

    private void Refresh()
    {
        if (volume is null) return;
        bool swinging = rider is not null && rider.IsPlaying(attack);
        if (!swinging) _spent = false;
        bool open = swinging && !_spent;
        if (volume.Enabled != open) volume.Enabled = open;
    }
}
