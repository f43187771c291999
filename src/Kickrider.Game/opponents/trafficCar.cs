using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>
/// A traffic car: drives along +Z at its own constant speed and spins its wheels. It vanishes at once on
/// touching other traffic, and a second after it has fallen behind the player's bike and left the view.
/// Physics never moves it: its rigid body is frozen on every axis.
/// </summary>
public class trafficCar : Component
{
    /// <summary>Seconds between leaving the view behind the bike and vanishing.</summary>
    public const float RemoveDelay = 1f;
    /// <summary>The wheels turn by this many times <see cref="wheelTurnSpeed"/> degrees per second.</summary>
    public const float WheelTurnFactor = 2f;

    /// <summary>Forward speed in world units per second.</summary>
    public float speed;
    public Transform[] wheelObjs = [];
    public float wheelTurnSpeed;

    internal Transform? thisTrans;

    protected override void Start()
    {
        thisTrans = Transform;
        var body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void Update()
    {
        var self = thisTrans ?? Transform;
        float dt = Time.DeltaTime;
        self.Position += Vector3.UnitZ * (dt * speed);
        float turn = wheelTurnSpeed * dt * WheelTurnFactor;
        foreach (var wheel in wheelObjs)
            wheel?.Rotate(new Vector3(turn, 0f, 0f), Space.Self);
    }

    protected override void OnContactStart(Collision collision)
    {
        if (collision.Tag.Contains(Tags.Traffic, StringComparison.Ordinal)) Destroy(GameObject);
    }

    protected override void OnLeftView() => LeftView();

    /// <summary>The car (or its body, through <see cref="LeftViewRelay"/>) has left every camera's view.</summary>
    internal void LeftView()
    {
        if (IsDestroyed || GameObject.IsDestroyPending) return;
        if (playerBIKEControl.thisPosition.Z > Transform.Position.Z) Destroy(GameObject, RemoveDelay);
    }

    /// <summary>Stops the car where it stands, wheels at rest.</summary>
    public void StopCar()
    {
        speed = 0f;
        wheelTurnSpeed = 0f;
    }
}
