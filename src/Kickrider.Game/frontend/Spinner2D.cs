using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.frontend;

/// <summary>Turns an interface object in its plane (the loading ring), in real time.</summary>
public class Spinner2D : Component
{
    public float degreesPerSecond = -300f;

    protected override void Update() =>
        Transform.LocalEulerAngles = new Vector3(0f, 0f, (Transform.LocalEulerAngles.Z + degreesPerSecond * Time.UnscaledDeltaTime) % 360f);
}
