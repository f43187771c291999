using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Tweening;

/// <summary>
/// One running tween. Pooled by <see cref="TweenService"/>: starting a tween may allocate, running one
/// does not. The start values are read when the tween begins, after its delay.
/// </summary>
internal sealed class Tween
{
    public readonly List<ITintable> Tintables = new();
    public readonly List<Color> StartColors = new();

    public TweenKind Kind;
    public GameObject Target = null!;
    public double BeginAt;
    public float Duration;
    public EaseType Ease;
    public bool IsLocal;
    public bool Started;
    public bool Dead;

    /// <summary>Move, rotate, scale: the goal. Shake and punches: the amount.</summary>
    public Vector3 Goal;
    public Vector3 From;
    public Vector3 Delta;
    public Quaternion StartRotation;

    /// <summary>
    /// Punches and shakes: the rest value of the one this replaced, mid-way. The new one returns there,
    /// not to the displaced value it found, so repeated presses never drift.
    /// </summary>
    public bool HasRest;
    public Vector3 RestFrom;
    public Quaternion RestRotation;

    public bool IsPunchOrShake => Kind is TweenKind.PunchScale or TweenKind.PunchRotation or TweenKind.Shake;

    /// <summary>Takes over the rest value of <paramref name="replaced"/>, a tween of the same kind on the same object.</summary>
    public void InheritRest(Tween replaced)
    {
        if (!IsPunchOrShake) return;
        if (replaced.HasRest)
        {
            (HasRest, RestFrom, RestRotation) = (true, replaced.RestFrom, replaced.RestRotation);
        }
        else if (replaced.Started)
        {
            (HasRest, RestFrom, RestRotation) = (true, replaced.From, replaced.StartRotation);
        }
    }

    /// <summary>Fade to: only the opacity changes, towards <see cref="Alpha"/>.</summary>
    public bool AlphaOnly;
    public float Alpha;
    public Color Color;
    public float ValueFrom;
    public float ValueTo;

    public Action? Complete;
    public Component? CompleteOwner;
    public Action<float>? Updated;
    public Component? UpdateOwner;

    public Transform Transform => Target.Transform;

    public void Reset()
    {
        Tintables.Clear();
        StartColors.Clear();
        Target = null!;
        Complete = null;
        CompleteOwner = null;
        Updated = null;
        UpdateOwner = null;
        Started = false;
        Dead = false;
        AlphaOnly = false;
        HasRest = false;
    }

    /// <summary>Reads the start values from the object, at the moment the tween begins.</summary>
    public void Capture()
    {
        Started = true;
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Shake:
                From = Kind == TweenKind.Shake && HasRest ? RestFrom : IsLocal ? t.LocalPosition : t.Position;
                Delta = Goal - From;
                break;
            case TweenKind.Rotate:
                From = IsLocal ? t.LocalEulerAngles : t.EulerAngles;
                // Each angle turns the short way round.
                Delta = new Vector3(MathUtil.Wrap180(Goal.X - From.X), MathUtil.Wrap180(Goal.Y - From.Y), MathUtil.Wrap180(Goal.Z - From.Z));
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                From = Kind == TweenKind.PunchScale && HasRest ? RestFrom : t.LocalScale;
                Delta = Goal - From;
                break;
            case TweenKind.PunchRotation:
                StartRotation = HasRest ? RestRotation : t.LocalRotation;
                break;
            case TweenKind.Color:
                Target.GetComponentsInChildren(Tintables, includeInactive: true);
                for (int i = 0; i < Tintables.Count; i++) StartColors.Add(Tintables[i].Tint);
                break;
        }
    }

    /// <summary>Sets the object to progress <paramref name="t"/> (0..1); at 1 everything lands exactly.</summary>
    public void Apply(float t, Random random)
    {
        bool end = t >= 1f;
        float e = Tweening.Ease.Evaluate(Ease, t);
        switch (Kind)
        {
            case TweenKind.Move:
                SetPosition(end ? Goal : From + Delta * e);
                break;
            case TweenKind.Rotate:
                SetRotation(MathUtil.Euler(end ? Goal : From + Delta * e));
                break;
            case TweenKind.Scale:
                Transform.LocalScale = end ? Goal : From + Delta * e;
                break;
            case TweenKind.Shake:
                SetPosition(end ? From : From + ShakeOffset(1f - t, random));
                break;
            case TweenKind.PunchScale:
                Transform.LocalScale = end ? From : From + Goal * Tweening.Ease.Punch(t);
                break;
            case TweenKind.PunchRotation:
                Transform.LocalRotation = end ? StartRotation : StartRotation * MathUtil.Euler(Goal * Tweening.Ease.Punch(t));
                break;
            case TweenKind.Color:
                ApplyColor(end ? 1f : e);
                break;
            case TweenKind.Value:
                float v = end ? ValueTo : ValueFrom + (ValueTo - ValueFrom) * e;
                if (UpdateOwner is not null && !IsGone(UpdateOwner)) Updated!(v);
                break;
        }
    }

    /// <summary>Component.IsDestroyed without Enum.HasFlag, which boxes in unoptimised builds.</summary>
    public static bool IsGone(Component c) => (c.State & ComponentState.Destroyed) != 0 || c.GameObject.IsDestroyed;

    private Vector3 ShakeOffset(float strength, Random random) => new(
        Goal.X * strength * Signed(random),
        Goal.Y * strength * Signed(random),
        Goal.Z * strength * Signed(random));

    private static float Signed(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    private void SetPosition(Vector3 p)
    {
        if (IsLocal) Transform.LocalPosition = p;
        else Transform.Position = p;
    }

    private void SetRotation(Quaternion q)
    {
        if (IsLocal) Transform.LocalRotation = q;
        else Transform.Rotation = q;
    }

    private void ApplyColor(float e)
    {
        for (int i = 0; i < Tintables.Count; i++)
        {
            var tintable = Tintables[i];
            if (tintable is Component c && IsGone(c)) continue;
            var start = StartColors[i];
            bool end = e >= 1f;
            tintable.Tint = AlphaOnly
                ? start.WithAlpha(end ? Alpha : start.A + (Alpha - start.A) * e)
                : end ? Color : Color.LerpUnclamped(start, Color, e);
        }
    }
}
