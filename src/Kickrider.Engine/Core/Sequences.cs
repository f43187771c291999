/*
 * Runs iterator methods of components as routines spread over many frames. Start runs a new
 * routine at once up to its first wait; after that, each RunDue pass resumes those whose wait is
 * over through Advance, which turns the yielded value into the conditions the next pass checks. A
 * Sequence is both the handle callers hold and the runner's state for that routine, nested
 * iterators included. Ending or stopping one goes through Finish, which marks it done; RunDue
 * later drops it from the list.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickrider.Engine;

/// <summary>What a timed sequence may yield: <c>Wait.Seconds(t)</c> (scaled game seconds), <c>null</c> or
/// <see cref="Wait.Frame"/> (one frame), another iterator (run to its end), or a running <see cref="Sequence"/>.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Duration = seconds;

    public float Duration { get; }

    /// <summary>Waits the given scaled game seconds. Cache the instance if you yield it often.</summary>
    public static Wait Seconds(float seconds) => new(seconds);

    /// <summary>
    /// Has no initial value, so it is null and yielding it takes the same path as yielding null.
    /// </summary>
    public static readonly object? Frame;
}

/// <summary>A running timed sequence.</summary>
public sealed class Sequence
{
    // The routine running now and, below it, those that started it; most sequences never nest, so the
    // stack below is made only when one does.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;

    internal Sequence(Component owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        _top = routine;
    }

    internal IEnumerator? Top => _top;

    internal void Push(IEnumerator nested)
    {
        if (_top is not null) (_below ??= new Stack<IEnumerator>()).Push(_top);
        _top = nested;
    }

    /// <summary>
    /// With nothing below, the top becomes null, which Advance takes as the end of the whole
    /// sequence.
    /// </summary>
    internal void Pop() => _top = _below is { Count: > 0 } below ? below.Pop() : null;

    internal void ClearRoutines()
    {
        _top = null;
        _below?.Clear();
    }

    public Component Owner { get; }
    public string? MethodName { get; }
    public bool IsDone { get; internal set; }
    internal double ResumeAt { get; set; }
    /// <summary>A yield always lasts at least until the next frame.</summary>
    internal long ResumeFrame { get; set; }
    internal Sequence? WaitingFor { get; set; }
}

/// <summary>Runs timed sequences once a frame in scaled game time; they stop with their object.</summary>
internal sealed class SequenceRunner
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly World _world;
    private readonly List<Sequence> _running = new();
    private bool _hasDone;

    public SequenceRunner(World world) => _world = world;

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator routine) => Start(owner, routine, null);

    public Sequence? Start(Component owner, string methodName, object? argument)
    {
        // A null argument selects the method without parameters, so a one-parameter routine is not
        // found by name when null is passed.
        var method = FindMethod(owner.GetType(), methodName, argument is not null);
        if (method is null)
        {
            _world.Log.Error($"Timed sequence '{methodName}' not found on {owner.GetType().Name} of '{owner.Name}'.");
            return null;
        }
        object?[]? args = method.GetParameters().Length == 1 ? new[] { argument } : null;
        var routine = (IEnumerator)method.Invoke(owner, args)!;
        return Start(owner, routine, methodName);
    }

    public void Stop(Sequence sequence) => Finish(sequence);

    public void Stop(Component owner, string methodName)
    {
        // Finish leaves the list itself unchanged, so it can be called while enumerating, even
        // when a routine stops others during RunDue.
        foreach (var s in _running)
            if (s.Owner == owner && s.MethodName == methodName) Finish(s);
    }

    public void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) Finish(s);
    }

    public void RunDue()
    {
        double now = _world.Time.Time;
        // Sequences started during the pass land beyond this count; Start has already run them to
        // their first wait.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsDone) continue;
            // Tests the object, not the component's enabled flag: disabling a component alone
            // leaves its sequences running.
            if (!s.Owner.GameObject.ActiveInHierarchy || s.Owner.IsDestroyed) { Finish(s); continue; }
            // A stopped sequence counts as done too, so whoever waits for it goes on.
            if (s.WaitingFor is { IsDone: false } || s.ResumeAt > now || s.ResumeFrame > _world.Time.FrameCount) continue;
            s.WaitingFor = null;
            Advance(s);
        }
        if (_hasDone)
        {
            _running.RemoveAll(static s => s.IsDone);
            _hasDone = false;
        }
    }

    private Sequence Start(Component owner, IEnumerator routine, string? methodName)
    {
        var sequence = new Sequence(owner, routine, methodName);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Warning($"Timed sequence on inactive '{owner.Name}' was not started.");
            // Handed back already done, so another sequence that yields it goes straight on.
            sequence.IsDone = true;
            return sequence;
        }
        // Listed before its first run, so that a StopAll made from inside that run finds it.
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>Runs the sequence until it yields a wait or ends.</summary>
    private void Advance(Sequence s)
    {
        // IsDone is checked again each round because a routine can stop its own sequence inside
        // MoveNext.
        while (!s.IsDone && s.Top is { } top)
        {
            if (!top.MoveNext())
            {
                s.Pop();
                continue;
            }
            s.ResumeFrame = _world.Time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    s.ResumeAt = double.NegativeInfinity;
                    return;
                case Wait wait:
                    // Counted from the current frame's time: 0.5 s yielded at 3.0 gives 3.5, and
                    // with frames at 3.2, 3.4 and 3.6 it resumes at 3.6.
                    s.ResumeAt = _world.Time.Time + wait.Duration;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same frame, and its parent goes on in the
                    // frame it ends.
                    s.Push(nested);
                    continue;
                case Sequence other:
                    s.WaitingFor = other;
                    if (!other.IsDone) return;
                    continue;
                default:
                    s.ResumeAt = double.NegativeInfinity;
                    return;
            }
        }
        if (s.Top is null) Finish(s);
    }

    private void Finish(Sequence s)
    {
        if (s.IsDone) return;
        s.IsDone = true;
        s.ClearRoutines();
        _hasDone = true;
    }

    /// <summary>
    /// Caches misses as well as hits; the suffix keeps the two argument forms of one name apart.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, string name, bool withArgument) =>
        Methods.GetOrAdd((type, name + (withArgument ? "(1)" : "()")), key =>
        {
            foreach (var m in key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                int count = m.GetParameters().Length;
                if (count == (withArgument ? 1 : 0)) return m;
            }
            return null;
        });
}
