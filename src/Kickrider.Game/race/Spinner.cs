using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Turns its object about its own Y axis; pickups use it so they catch the light.</summary>
public class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 120f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
}
