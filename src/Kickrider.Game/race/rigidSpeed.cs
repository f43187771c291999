using Kickrider.Engine;
using Kickrider.Engine.Physics;

namespace Kickrider.Game.race;

/// <summary>Turns a needle about z by the vertical velocity of its object's rigid body.</summary>
public class rigidSpeed : Component
{
    public Transform? needle;

    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (needle is null || _body is null) return;
        needle.Rotation = MathUtil.Euler(0f, 0f, _body.Velocity.Y);
    }
}
