using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.scenes;

/// <summary>Slides its object between two points for ever, one tween at a time.</summary>
public class SandboxPingPong : Component
{
    public Vector3 from;
    public Vector3 to;
    public float seconds = 2f;
    private bool _outward;

    protected override void Start() => Next();

    /// <summary>Called by the tween when a leg ends.</summary>
    public void Next()
    {
        _outward = !_outward;
        Tweens.MoveTo(GameObject, "position", _outward ? to : from, "time", seconds, "easetype", "easeInOutCubic", "oncomplete", nameof(Next));
    }
}
