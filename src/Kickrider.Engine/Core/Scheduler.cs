using System.Collections.Concurrent;
using System.Reflection;

namespace Kickrider.Engine;

/// <summary>
/// Scheduled calls by method name, once after a delay or repeating every period, in scaled game time.
/// Calls keep running while their component is disabled; they end when cancelled or destroyed.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>A repeating call that fell behind (a long frame) catches up at most this many times a frame.</summary>
    private const int MaxCatchUpPerFrame = 8;

    // The handler a name stands for on a type, as a call open on its target, so that scheduling one binds no
    // delegate; made once per type and name.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Methods = new();
    private static readonly MethodInfo OpenCallOf = typeof(Scheduler).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly World _world;
    private readonly List<ScheduledCall> _calls = new();
    // Ended calls, kept for the next ones: a race schedules calls all along.
    private readonly Stack<ScheduledCall> _spare = new();
    private readonly Predicate<ScheduledCall> _retire;
    private bool _hasCancelled;

    public Scheduler(World world)
    {
        _world = world;
        _retire = Retire;
    }

    /// <summary>
    /// Includes cancelled calls until the next RunDue removes them.
    /// </summary>
    public int Count => _calls.Count;

    public void Schedule(Component target, string methodName, float delay, float period, bool repeating)
    {
        var method = FindMethod(target.GetType(), methodName);
        if (method is null)
        {
            _world.Log.Error($"Scheduled call '{methodName}' not found on {target.GetType().Name} of '{target.Name}'.");
            return;
        }
        if (repeating && !(period > 0f))
        {
            _world.Log.Warning($"Repeating call '{methodName}' on '{target.Name}' has period {period}; it repeats every frame instead.");
            period = 0f;
        }
        var call = _spare.Count > 0 ? _spare.Pop() : new ScheduledCall();
        call.Set(target, methodName, method, _world.Time.Time + Math.Max(0f, delay), period, repeating);
        _calls.Add(call);
    }

    /// <summary>
    /// A null method name cancels all calls of the component, which Lifecycle relies on at
    /// destruction.
    /// </summary>
    public void Cancel(Component target, string? methodName)
    {
        foreach (var call in _calls)
        {
            if (call.Target != target || call.Cancelled) continue;
            if (methodName is null || call.MethodName == methodName)
            {
                call.Cancelled = true;
                _hasCancelled = true;
            }
        }
    }

    public bool IsScheduled(Component target, string? methodName)
    {
        foreach (var call in _calls)
            if (call.Target == target && !call.Cancelled && (methodName is null || call.MethodName == methodName)) return true;
        return false;
    }

    /// <summary>Runs every call that is due; calls scheduled meanwhile wait for the next frame.</summary>
    public void RunDue()
    {
        double now = _world.Time.Time;
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            for (int n = 0; n < MaxCatchUpPerFrame && !call.Cancelled && call.Due <= now; n++)
            {
                if (call.Target.IsDestroyed) { call.Cancelled = true; _hasCancelled = true; break; }
                if (call.Repeating) call.Due = call.Period > 0f ? call.Due + call.Period : now + 1e-9;
                else { call.Cancelled = true; _hasCancelled = true; }
                call.Action(call.Target);
            }
            if (call.Repeating && call.Due <= now && call.Period > 0f) call.Due = now + call.Period;
        }
        if (_hasCancelled)
        {
            _calls.RemoveAll(_retire);
            _hasCancelled = false;
        }
    }

    /// <summary>Whether a call has ended; an ended one is kept for reuse.</summary>
    private bool Retire(ScheduledCall call)
    {
        if (!call.Cancelled) return false;
        call.Clear();
        _spare.Push(call);
        return true;
    }

    private static Action<Component>? FindMethod(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void))
                    return (Action<Component>)OpenCallOf.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
            }
            return null;
        });

    /// <summary>A call of <paramref name="method"/> on whichever component of its type it is handed.</summary>
    private static Action<Component> OpenCall<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)(object)target);
    }

    private sealed class ScheduledCall
    {
        public Component Target { get; private set; } = null!;
        public string MethodName { get; private set; } = "";
        public Action<Component> Action { get; private set; } = null!;
        public double Due { get; set; }
        public float Period { get; private set; }
        public bool Repeating { get; private set; }
        public bool Cancelled { get; set; }

        public void Set(Component target, string methodName, Action<Component> action, double due, float period, bool repeating)
        {
            Target = target;
            MethodName = methodName;
            Action = action;
            Due = due;
            Period = period;
            Repeating = repeating;
            Cancelled = false;
        }

        /// <summary>Lets go of the target, so a kept call holds no destroyed component.</summary>
        public void Clear()
        {
            Target = null!;
            Action = null!;
        }
    }
}
