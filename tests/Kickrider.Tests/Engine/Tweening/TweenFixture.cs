using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Rendering;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Tweening;

/// <summary>An empty scene stepped at 1/60 s, with the warnings of the log collected.</summary>
internal sealed class TweenFixture
{
    public readonly World World;
    public readonly List<string> Warnings = new();

    public TweenFixture()
    {
        World = Fixtures.WorldWithScene(_ => { });
        World.Log.Written += e =>
        {
            if (e.Level >= LogLevel.Warning) Warnings.Add(e.Message);
        };
    }

    public Kickrider.Engine.Tweening.TweenService Tweens => World.Tweens;

    public GameObject Object(string name = "box", Vector3 position = default, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps until the game clock has moved on by <paramref name="seconds"/> (whole frames).</summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds * 60f));
}

/// <summary>Records the callbacks a tween makes.</summary>
internal sealed class Listener : Component
{
    public readonly List<float> Values = new();
    public int Completions;
    public double CompletedAt = -1;

    public void OnValue(float value) => Values.Add(value);

    private void Done()
    {
        Completions++;
        CompletedAt = Time.Time;
    }
}

/// <summary>A stand-in for a renderer or image: something with a tint.</summary>
internal sealed class Tinted : Component, ITintable
{
    public Color Tint { get; set; } = Color.White;
}
