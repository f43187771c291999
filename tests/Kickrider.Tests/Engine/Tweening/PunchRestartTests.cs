using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Tweening;

/// <summary>A punch or shake started while one runs settles back where the first one started, not mid-punch.</summary>
public class PunchRestartTests
{
    public enum Kind { PunchScale, PunchRotation, Shake }

    [Theory]
    [InlineData(Kind.PunchScale)]
    [InlineData(Kind.PunchRotation)]
    [InlineData(Kind.Shake)]
    public void Restarted_again_and_again_mid_way_it_returns_to_the_rest_value(Kind kind)
    {
        var f = new TweenFixture();
        var box = f.Object(position: new Vector3(1f, 2f, 3f));
        box.Transform.LocalScale = new Vector3(2f);
        var rest = (box.Transform.LocalScale, box.Transform.LocalRotation, box.Transform.Position);
        for (int press = 0; press < 5; press++)
        {
            Start(f, box, kind);
            f.Step(7);   // a button pressed again a little over a tenth of a second later
        }
        f.Seconds(1.5f);
        Assert.Equal(rest.LocalScale, box.Transform.LocalScale);
        Assert.True(Quaternion.Dot(rest.LocalRotation, box.Transform.LocalRotation) > 0.99999f);
        Assert.Equal(rest.Position, box.Transform.Position);
    }

    private static void Start(TweenFixture f, GameObject box, Kind kind)
    {
        switch (kind)
        {
            case Kind.PunchScale: f.Tweens.PunchScale(box, new Vector3(0.5f), 0.6f); break;
            case Kind.PunchRotation: f.Tweens.PunchRotation(box, new Vector3(0f, 0f, 30f), 0.6f); break;
            case Kind.Shake: f.Tweens.ShakePosition(box, Vector3.One, 0.6f); break;
        }
    }
}
