/*
 * Keeps a list of pending calls, each a delegate bound to its component with the game time at
 * which it falls due. Schedule resolves the method by name and adds an entry, and RunDue, meant to
 * run once a frame, invokes the due ones. Cancel only marks entries, since it can be called from
 * inside a running call; RunDue removes them after its loop, so indexes stay valid. Time stands
 * still at time scale 0, and the calls wait with it.
 */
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

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly World _world;
    private readonly List<ScheduledCall> _calls = new();
    private bool _hasCancelled;

    public Scheduler(World world) => _world = world;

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
        // Written as a negated comparison so that a NaN period is caught along with zero and
        // negative ones.
        if (repeating && !(period > 0f))
        {
            _world.Log.Warning($"Repeating call '{methodName}' on '{target.Name}' has period {period}; it repeats every frame instead.");
            period = 0f;
        }
        _calls.Add(new ScheduledCall(target, methodName, method.CreateDelegate<Action>(target),
            _world.Time.Time + Math.Max(0f, delay), period, repeating));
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
            // With period 0.25, due at 1.0 and now 1.6, the call runs three times, for 1.0, 1.25
            // and 1.5, and is next due at 1.75.
            for (int n = 0; n < MaxCatchUpPerFrame && !call.Cancelled && call.Due <= now; n++)
            {
                if (call.Target.IsDestroyed) { call.Cancelled = true; _hasCancelled = true; break; }
                // The entry is updated before the action runs, so the action can cancel or
                // reschedule itself. With period 0 the due time lands just past now, which ends
                // the loop after one call and makes it due again once time advances.
                if (call.Repeating) call.Due = call.Period > 0f ? call.Due + call.Period : now + 1e-9;
                else { call.Cancelled = true; _hasCancelled = true; }
                call.Action();
            }
            // Drops what the catch-up limit left over. With period 0.25, due at 1.0 and now 5.0,
            // eight calls bring it to 3.0, and it then moves to 5.25.
            if (call.Repeating && call.Due <= now && call.Period > 0f) call.Due = now + call.Period;
        }
        if (_hasCancelled)
        {
            _calls.RemoveAll(static c => c.Cancelled);
            _hasCancelled = false;
        }
    }

    /// <summary>
    /// Searches class by class from the most derived, because reflection does not return a base
    /// class's private methods through a derived type. Only instance methods without parameters
    /// that return void match, and a failed search is cached as null.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void)) return m;
            }
            return null;
        });

    private sealed class ScheduledCall(Component target, string methodName, Action action, double due, float period, bool repeating)
    {
        public Component Target { get; } = target;
        public string MethodName { get; } = methodName;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Period { get; } = period;
        public bool Repeating { get; } = repeating;
        public bool Cancelled { get; set; }
    }
}
