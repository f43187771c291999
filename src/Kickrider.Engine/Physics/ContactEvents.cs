using System.Numerics;

namespace Kickrider.Engine.Physics;

internal enum ContactEventKind : byte
{
    ContactStart,
    ContactEnd,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

/// <summary>Two colliders that touched in the latest step (A has the lower id).</summary>
internal struct ContactPair
{
    public Collider A, B;
    public long Key;
    public bool IsTrigger;
    /// <summary>Solid, with at least one side that contacts may push.</summary>
    public bool Resolvable;
    public bool IsNew;
    public bool Dead;
    public int LastStep;
    public Vector3 Point;
    public Vector3 Normal;            // from A toward B
    public Vector3 RelativeVelocity;  // A's minus B's
}

internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A, B;
    public Rigidbody? BodyA, BodyB;
    public Vector3 Point, Normal, RelativeVelocity;
}

/// <summary>
/// The pairs in contact, and the events their changes raise. Pairs live in one reused array in the order
/// they first touched; a dictionary finds a pair by its two ids. Events are queued and then dispatched
/// in queue order: for every pair in that order, start or enter (new pairs), stay (triggers still
/// overlapping) or end or exit (pairs no longer touching); within an event, first to the components of
/// the lower-id collider's object, then of its rigidbody's object, then the same for the other side.
/// </summary>
internal sealed class ContactEvents
{
    private readonly Dictionary<long, int> _index = new();
    private readonly List<ContactEvent> _queue = new();
    private ContactPair[] _pairs = new ContactPair[64];
    private int _count;
    private bool _dispatching;

    public int Count => _count;

    /// <summary>The pair at a place in the list, for the solver's extra passes (valid until the next change).</summary>
    public ref ContactPair this[int index] => ref _pairs[index];

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Notes that the pair touches in <paramref name="step"/> and returns its place in the list; -1 when it
    /// was already noted in this step. <paramref name="normal"/> points from a to b.
    /// </summary>
    public int Touch(Collider a, Collider b, bool trigger, bool resolvable, int step, Vector3 point, Vector3 normal)
    {
        long key = KeyOf(a, b);
        if (_index.TryGetValue(key, out int i))
        {
            ref var existing = ref _pairs[i];
            if (existing.LastStep == step) return -1;
            if (existing.IsTrigger != trigger)
            {
                // Switched between trigger and solid: the old kind ends, the new one starts.
                Queue(existing, existing.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.ContactEnd);
                existing.IsTrigger = trigger;
                existing.IsNew = true;
            }
        }
        else
        {
            if (_count == _pairs.Length) Array.Resize(ref _pairs, _count * 2);
            i = _count++;
            var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
            _pairs[i] = new ContactPair { A = lo, B = hi, Key = key, IsTrigger = trigger, IsNew = true };
            _index.Add(key, i);
        }
        ref var p = ref _pairs[i];
        bool flipped = p.A != a;
        p.LastStep = step;
        p.Resolvable = resolvable;
        p.Point = point;
        p.Normal = flipped ? -normal : normal;
        p.RelativeVelocity = trigger ? Vector3.Zero : VelocityOf(p.A) - VelocityOf(p.B);
        return i;
    }

    /// <summary>Queues the events of the step just detected and forgets pairs that no longer touch.</summary>
    public void CollectStep(int step)
    {
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pairs[i];
            if (p.Dead) continue;
            if (p.LastStep != step)
            {
                _index.Remove(p.Key);
                if (!p.IsNew) Lost(p);
                continue;
            }
            if (p.IsNew)
            {
                p.IsNew = false;
                if (!p.IsTrigger) WakeBoth(p);
                Queue(p, p.IsTrigger ? ContactEventKind.TriggerEnter : ContactEventKind.ContactStart);
            }
            else if (p.IsTrigger)
            {
                Queue(p, ContactEventKind.TriggerStay);
            }
            if (write != i)
            {
                _pairs[write] = p;
                _index[p.Key] = write;
            }
            write++;
        }
        Array.Clear(_pairs, write, _count - write);
        _count = write;
    }

    /// <summary>Ends every pair of a collider leaving the simulation; its partners are told.</summary>
    public void RemoveAll(Collider c)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pairs[i];
            if (p.Dead || (p.A != c && p.B != c)) continue;
            p.Dead = true;
            _index.Remove(p.Key);
            if (!p.IsNew) Lost(p);
        }
    }

    /// <summary>Delivers the queued events, including any queued by the handlers themselves.</summary>
    public void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++) Deliver(_queue[i]);
        }
        finally
        {
            _queue.Clear();
            _dispatching = false;
        }
    }

    private void Lost(in ContactPair p)
    {
        if (!p.IsTrigger) WakeBoth(p);
        Queue(p, p.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.ContactEnd);
    }

    private void Queue(in ContactPair p, ContactEventKind kind) => _queue.Add(new ContactEvent
    {
        Kind = kind,
        A = p.A,
        B = p.B,
        BodyA = p.A.Body,
        BodyB = p.B.Body,
        Point = p.Point,
        Normal = p.Normal,
        RelativeVelocity = p.RelativeVelocity,
    });

    private static Vector3 VelocityOf(Collider c) => c.Body?.ContactVelocity ?? Vector3.Zero;

    private static void WakeBoth(in ContactPair p)
    {
        if (p.A.Body is { IsKinematic: false } a && a.IsSleeping) a.WakeUp();
        if (p.B.Body is { IsKinematic: false } b && b.IsSleeping) b.WakeUp();
    }

    private static void Deliver(in ContactEvent e)
    {
        switch (e.Kind)
        {
            case ContactEventKind.ContactStart:
            case ContactEventKind.ContactEnd:
                bool start = e.Kind == ContactEventKind.ContactStart;
                SendContact(e.A, e.BodyA, new Collision(e.B, e.BodyB, e.Point, -e.Normal, e.RelativeVelocity), start);
                SendContact(e.B, e.BodyB, new Collision(e.A, e.BodyA, e.Point, e.Normal, -e.RelativeVelocity), start);
                break;
            default:
                SendTrigger(e.A, e.BodyA, e.B, e.Kind);
                SendTrigger(e.B, e.BodyB, e.A, e.Kind);
                break;
        }
    }

    private static void SendContact(Collider self, Rigidbody? body, Collision collision, bool start)
    {
        ContactTo(self.GameObject, collision, start);
        if (body is not null && body.GameObject != self.GameObject) ContactTo(body.GameObject, collision, start);
    }

    private static void SendTrigger(Collider self, Rigidbody? body, Collider other, ContactEventKind kind)
    {
        TriggerTo(self.GameObject, other, kind);
        if (body is not null && body.GameObject != self.GameObject) TriggerTo(body.GameObject, other, kind);
    }

    private static void ContactTo(GameObject obj, Collision collision, bool start)
    {
        if (!CanHear(obj)) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Handlers.Contacts || !Listens(c)) continue;
            if (start) c.OnContactStart(collision);
            else c.OnContactEnd(collision);
        }
    }

    private static void TriggerTo(GameObject obj, Collider other, ContactEventKind kind)
    {
        if (!CanHear(obj)) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            bool wants = kind == ContactEventKind.TriggerStay ? c.Handlers.TriggerStay : c.Handlers.Triggers;
            if (!wants || !Listens(c)) continue;
            switch (kind)
            {
                case ContactEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                case ContactEventKind.TriggerStay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    private static bool CanHear(GameObject obj) => !obj.IsDestroyed && !obj.IsDestroyPending && obj.ActiveInHierarchy;

    private static bool Listens(Component c) => c.IsLive && !c.IsDestroyed;
}
