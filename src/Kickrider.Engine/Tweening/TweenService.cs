using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Tweening;

/// <summary>
/// Animates an object's position, rotation, scale, colour or opacity, or a plain number, from its value
/// when the tween begins to a goal over a time in seconds, with nothing more to do for the caller.
///
/// Every operation has a direct form (<c>MoveTo(obj, position, time)</c>) and a named-argument form
/// taking alternating keys and values (<c>MoveTo(obj, "position", p, "time", 0.5f, "easetype",
/// "easeOutQuad", "oncomplete", "Done")</c>). Defaults: 1 second, <see cref="Ease.Default"/>.
/// "delay" postpones the beginning; "oncomplete" names a method without arguments, "onupdate" (value
/// tweens) a method taking a float, on a component of the target object.
///
/// Tweens run in scaled game time once a frame, after timed sequences and scheduled calls, and stand
/// still while the time scale is 0. A new tween of the same kind on the same object replaces the running
/// one (without calling its oncomplete); tweens of different kinds run side by side. A tween whose object
/// is destroyed ends silently. The last update lands exactly on the goal.
/// </summary>
public sealed class TweenService
{
    /// <summary>Slack on the end time, so float frame times that add up to the duration finish on that frame.</summary>
    private const double EndTolerance = 1e-6;

    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly Stack<Tween> _pool = new();
    private readonly Random _shakeRandom;
    private int _dead;
    private bool _updating;

    internal TweenService(World world, int seed)
    {
        _world = world;
        // Shakes draw from their own generator so they never shift the game's random sequence.
        _shakeRandom = new Random(unchecked(seed * 486187739 + 0x7EEE));
    }

    /// <summary>Tweens waiting or running.</summary>
    public int Count => _tweens.Count - _dead;

    // ---- Operations ----

    public void MoveTo(GameObject target, Vector3 position, float time) =>
        StartVector(target, TweenKind.Move, TweenArgs.WithVector(position, time), nameof(MoveTo));

    /// <summary>Keys: "position", "time", "isLocal", "easetype", "delay", "oncomplete".</summary>
    public void MoveTo(GameObject target, params object?[] args) =>
        StartVector(target, TweenKind.Move, Parse(target, args, ArgRules.Move, nameof(MoveTo)), nameof(MoveTo), "position");

    /// <summary>Turns to world Euler angles in degrees; each angle the short way round.</summary>
    public void RotateTo(GameObject target, Vector3 eulerDegrees, float time) =>
        StartVector(target, TweenKind.Rotate, TweenArgs.WithVector(eulerDegrees, time), nameof(RotateTo));

    /// <summary>Keys: "rotation", "time", "isLocal", "easetype", "delay", "oncomplete".</summary>
    public void RotateTo(GameObject target, params object?[] args) =>
        StartVector(target, TweenKind.Rotate, Parse(target, args, ArgRules.Rotate, nameof(RotateTo)), nameof(RotateTo), "rotation");

    public void ScaleTo(GameObject target, Vector3 scale, float time) =>
        StartVector(target, TweenKind.Scale, TweenArgs.WithVector(scale, time), nameof(ScaleTo));

    /// <summary>Keys: "scale", "time", "easetype", "delay", "oncomplete".</summary>
    public void ScaleTo(GameObject target, params object?[] args) =>
        StartVector(target, TweenKind.Scale, Parse(target, args, ArgRules.Scale, nameof(ScaleTo)), nameof(ScaleTo), "scale");

    /// <summary>Shakes around the position it had when the shake began, by up to <paramref name="amount"/>
    /// on each axis, dying away to nothing and ending exactly where it began.</summary>
    public void ShakePosition(GameObject target, Vector3 amount, float time) =>
        StartVector(target, TweenKind.Shake, TweenArgs.WithVector(amount, time), nameof(ShakePosition));

    /// <summary>Keys: "amount", "time", "isLocal", "delay", "oncomplete".</summary>
    public void ShakePosition(GameObject target, params object?[] args) =>
        StartVector(target, TweenKind.Shake, Parse(target, args, ArgRules.Shake, nameof(ShakePosition)), nameof(ShakePosition), "amount");

    /// <summary>Springs the scale out by <paramref name="amount"/> and back to where it was.</summary>
    public void PunchScale(GameObject target, Vector3 amount, float time) =>
        StartVector(target, TweenKind.PunchScale, TweenArgs.WithVector(amount, time), nameof(PunchScale));

    /// <summary>Keys: "amount", "time", "delay", "oncomplete".</summary>
    public void PunchScale(GameObject target, params object?[] args) =>
        StartVector(target, TweenKind.PunchScale, Parse(target, args, ArgRules.Punch, nameof(PunchScale)), nameof(PunchScale), "amount");

    /// <summary>Springs the rotation by <paramref name="amount"/> Euler degrees about its own axes and back.</summary>
    public void PunchRotation(GameObject target, Vector3 amount, float time) =>
        StartVector(target, TweenKind.PunchRotation, TweenArgs.WithVector(amount, time), nameof(PunchRotation));

    /// <summary>Keys: "amount", "time", "delay", "oncomplete".</summary>
    public void PunchRotation(GameObject target, params object?[] args) =>
        StartVector(target, TweenKind.PunchRotation, Parse(target, args, ArgRules.Punch, nameof(PunchRotation)), nameof(PunchRotation), "amount");

    /// <summary>Fades the opacity of every tintable part of the object and its children.</summary>
    public void FadeTo(GameObject target, float alpha, float time) =>
        StartColor(target, TweenArgs.Defaults with { Number = alpha, HasGoal = true, Time = time }, alphaOnly: true, nameof(FadeTo));

    /// <summary>Keys: "alpha" (or "amount"), "time", "easetype", "delay", "oncomplete".</summary>
    public void FadeTo(GameObject target, params object?[] args) =>
        StartColor(target, Parse(target, args, ArgRules.Fade, nameof(FadeTo)), alphaOnly: true, nameof(FadeTo));

    /// <summary>Turns every tintable part of the object and its children to <paramref name="color"/>.</summary>
    public void ColorTo(GameObject target, Color color, float time) =>
        StartColor(target, TweenArgs.Defaults with { Color = color, HasGoal = true, Time = time }, alphaOnly: false, nameof(ColorTo));

    /// <summary>Keys: "color", "time", "easetype", "delay", "oncomplete".</summary>
    public void ColorTo(GameObject target, params object?[] args) =>
        StartColor(target, Parse(target, args, ArgRules.Color, nameof(ColorTo)), alphaOnly: false, nameof(ColorTo));

    /// <summary>
    /// A plain number from "from" to "to", handed to the "onupdate" method (taking a float) of a component
    /// of the target on every update. Keys: "from", "to", "time", "easetype", "delay", "onupdate", "oncomplete".
    /// </summary>
    public void ValueTo(GameObject target, params object?[] args)
    {
        var a = Parse(target, args, ArgRules.Value, nameof(ValueTo));
        if (!a.HasFrom || !a.HasTo)
        {
            _world.Log.Warning($"{nameof(ValueTo)} on '{target.Name}' needs both \"from\" and \"to\"; not started");
            return;
        }
        var tween = Begin(target, TweenKind.Value, a, nameof(ValueTo));
        if (tween is null) return;
        tween.ValueFrom = a.From;
        tween.ValueTo = a.To;
        if (a.OnUpdate is not null)
        {
            tween.Updated = TweenCallbacks.FindFloatAction(target, a.OnUpdate, out tween.UpdateOwner);
            if (tween.Updated is null)
                _world.Log.Warning($"{nameof(ValueTo)} on '{target.Name}': no component has a method {a.OnUpdate}(float); onupdate skipped");
        }
    }

    /// <summary>Ends every tween of the object at once, where it stands, without callbacks.</summary>
    public void Stop(GameObject target)
    {
        foreach (var tween in _tweens)
            if (!tween.Dead && tween.Target == target) Kill(tween);
    }

    /// <summary>Whether the object has a tween waiting or running.</summary>
    public bool IsTweening(GameObject target)
    {
        foreach (var tween in _tweens)
            if (!tween.Dead && tween.Target == target) return true;
        return false;
    }

    // ---- The frame ----

    /// <summary>Advances every tween to the current game time. Tweens started meanwhile begin next frame.</summary>
    internal void Update()
    {
        double now = _world.Time.Time;
        int count = _tweens.Count;
        _updating = true;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Dead) continue;
            if (tween.Target.IsDestroyed || tween.Target.IsDestroyPending) { Kill(tween); continue; }
            if (now < tween.BeginAt) continue;
            if (!tween.Started) tween.Capture();
            bool done = now + EndTolerance >= tween.BeginAt + tween.Duration;
            float t = done ? 1f : (float)((now - tween.BeginAt) / tween.Duration);
            tween.Apply(t, _shakeRandom);
            if (!done) continue;
            Kill(tween);
            if (tween.CompleteOwner is not null && !Tween.IsGone(tween.CompleteOwner)) tween.Complete!();
        }
        _updating = false;
        if (_dead > 0) Compact();
    }

    // ---- Starting ----

    private TweenArgs Parse(GameObject target, object?[] args, ArgRule[] entries, string operation) =>
        TweenArgs.Parse(args, entries, operation, target, _world.Log);

    private void StartVector(GameObject target, TweenKind kind, TweenArgs args, string operation, string? goalKey = null)
    {
        if (!args.HasGoal)
        {
            _world.Log.Warning($"{operation} on '{target.Name}' needs \"{goalKey}\"; not started");
            return;
        }
        var tween = Begin(target, kind, args, operation);
        if (tween is null) return;
        tween.Goal = args.Vector;
        tween.IsLocal = args.IsLocal;
    }

    private void StartColor(GameObject target, TweenArgs args, bool alphaOnly, string operation)
    {
        if (!args.HasGoal)
        {
            _world.Log.Warning($"{operation} on '{target.Name}' needs \"{(alphaOnly ? "alpha" : "color")}\"; not started");
            return;
        }
        var tween = Begin(target, TweenKind.Color, args, operation);
        if (tween is null) return;
        tween.AlphaOnly = alphaOnly;
        tween.Alpha = args.Number;
        tween.Color = args.Color;
    }

    /// <summary>Takes a tween from the pool with the common settings, replacing one of the same kind.</summary>
    private Tween? Begin(GameObject target, TweenKind kind, in TweenArgs args, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || target.IsDestroyPending || target.IsTemplate)
        {
            _world.Log.Warning($"{operation} on '{target.Name}': the object is {(target.IsTemplate ? "a template" : "destroyed")}; not started");
            return null;
        }
        var replaced = Replace(target, kind);
        var tween = _pool.Count > 0 ? _pool.Pop() : new Tween();
        tween.Kind = kind;
        if (replaced is not null) tween.InheritRest(replaced);
        // Replacements while time stands still would otherwise pile up until the next update.
        if (!_updating && _dead > 0) Compact();
        tween.Target = target;
        tween.Duration = SafeTime(args.Time, operation, target);
        tween.BeginAt = _world.Time.Time + (float.IsFinite(args.Delay) && args.Delay > 0f ? args.Delay : 0f);
        tween.Ease = args.Ease;
        if (args.OnComplete is not null)
        {
            tween.Complete = TweenCallbacks.FindAction(target, args.OnComplete, out tween.CompleteOwner);
            if (tween.Complete is null)
                _world.Log.Warning($"{operation} on '{target.Name}': no component has a method {args.OnComplete}(); oncomplete skipped");
        }
        _tweens.Add(tween);
        return tween;
    }

    private float SafeTime(float time, string operation, GameObject target)
    {
        if (float.IsFinite(time)) return Math.Max(0f, time);
        _world.Log.Warning($"{operation} on '{target.Name}': time {time} is not a number of seconds; using {TweenArgs.DefaultTime}");
        return TweenArgs.DefaultTime;
    }

    /// <summary>Ends the running tween of that kind on the object, if any, and gives it back (until the next compaction).</summary>
    private Tween? Replace(GameObject target, TweenKind kind)
    {
        Tween? replaced = null;
        foreach (var tween in _tweens)
        {
            if (tween.Dead || tween.Target != target || tween.Kind != kind) continue;
            Kill(tween);
            replaced = tween;
        }
        return replaced;
    }

    private void Kill(Tween tween)
    {
        tween.Dead = true;
        _dead++;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.Dead)
            {
                tween.Reset();
                _pool.Push(tween);
                continue;
            }
            _tweens[write++] = tween;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
        _dead = 0;
    }
}
