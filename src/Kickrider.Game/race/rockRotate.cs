using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Turns a rock about the vertical axis by a random multiple of 10 degrees once, then removes itself.</summary>
public class rockRotate : Component
{
    public const float Step = 10f;
    public const int MaxSteps = 35;

    protected override void Start()
    {
        Transform.Rotate(new Vector3(0f, Step * Random.WholeNumber(0, MaxSteps), 0f), Space.Self);
        Destroy(this);
    }
}
