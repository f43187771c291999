using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kickrider.Engine;

/// <summary>
/// Destroyed clones kept for the next clone of the same shape, so that a race spawning traffic, coins and
/// pick-ups all along makes no new objects once it has made enough.
///
/// A destroyed clone is reused only once nothing outside it can reach any of its parts: a script that kept
/// a reference to a destroyed car must go on seeing a destroyed car, never the next one spawned. The runtime's
/// collector is the one that can tell, so each clone (a "unit") carries a small <see cref="CloneTicket"/>
/// with a finalizer. The parts of a unit reach one another (a component its object, an object its transform,
/// a transform its parent, up to the root, which holds its children, components and the ticket), so a
/// reference to any part keeps the ticket alive; once the unit is destroyed and the collector finds the
/// ticket unreachable, its finalizer hands the unit back here, and only then is it reused. The pool asks
/// for a collection when enough destroyed units wait.
///
/// A part destroyed on its own (a coin of a row of coins) leaves its unit and becomes a unit of its own;
/// a clone later made of the row takes such a coin back into the coin's place. Units are kept by the shape
/// of their hierarchy (names, component types, children), not by template, so the clones of a race outlive
/// the templates of the scene that made them and serve the next race's identical templates.
///
/// A race reaches a new peak of live clones of one shape now and then (one more car on the road than ever
/// before), and a new peak needs new objects. So the pool keeps, per shape, the most clones that were ever
/// alive at once and an outline of the shape, and when a scene is loaded it makes spares ahead up to that
/// peak and half again, and one of each template of the new scene whose shape it never cloned: bare objects
/// with freshly built components, never alive, which a clone takes up as it takes up a destroyed clone's objects.
/// </summary>
internal sealed class ClonePool
{
    /// <summary>A collection is asked for once this many units were destroyed since the last request...</summary>
    public const int CollectAfterParked = 8;
    /// <summary>...and at most once in this many frames.</summary>
    public const int FramesBetweenCollections = 300;
    /// <summary>When a clone finds no spare while units wait, the collector may look this soon after it last did.</summary>
    public const int FramesBetweenCollectionsOnMiss = 60;
    /// <summary>Spares are made ahead at a scene load for this share more clones than were ever alive at once.</summary>
    public const double SpareHeadroom = 0.5;

    private readonly Dictionary<int, List<GameObject>> _spare = new();
    private readonly Stack<CloneTicket> _spareTickets = new();
    private readonly Lock _inboxLock = new();
    private List<CloneTicket> _inbox = new(64);
    private List<CloneTicket> _draining = new(64);
    private volatile int _inboxCount;
    private int _parkedSinceRequest;
    // Per shape of a clone's root: how many are alive, the most ever alive at once, how many wait for the
    // collector, and the outline spares are made from.
    private readonly Dictionary<int, ShapeCount> _counts = new();
    private readonly Dictionary<int, SpareOutline> _outlines = new();

    private struct ShapeCount
    {
        public int Live, Peak, Waiting;
    }
    private long _lastRequestFrame = long.MinValue / 2;
    // A collection stops the whole process, so the time it took is the process's, shared by every world in it.
    private static long _lastCollectionEnd, _lastCollectionTicks;

    /// <summary>A collection no longer than a frame is asked for as the frame counts above allow...</summary>
    public static readonly TimeSpan QuickCollection = TimeSpan.FromMilliseconds(16);
    /// <summary>...a longer one (a process with a far larger heap than the game's) only up to this share of the time.</summary>
    public const double SlowCollectionShare = 0.02;

    /// <summary>The largest share of the time this pool's collections may take, when set; by default it follows how long they take.</summary>
    internal double? CollectionShare { get; set; }

    /// <summary>Destroyed units the collector has not handed back yet.</summary>
    public int Waiting { get; private set; }

    /// <summary>Units ready for reuse.</summary>
    public int SpareCount
    {
        get
        {
            Drain();
            int n = 0;
            foreach (var list in _spare.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>Clones that reused a kept unit since the world began.</summary>
    public int Reused { get; private set; }

    /// <summary>Spares made ahead at scene loads since the world began.</summary>
    public int MadeAhead { get; private set; }

    /// <summary>A ticket for a new unit whose root is <paramref name="root"/>.</summary>
    public CloneTicket TicketFor(GameObject root)
    {
        if (_spareTickets.TryPop(out var ticket))
        {
            // A recycled ticket's finalizer has run; it must be armed again.
            GC.ReRegisterForFinalize(ticket);
            ticket.Root = root;
            return ticket;
        }
        return new CloneTicket(this, root);
    }

    /// <summary>
    /// A kept unit shaped like <paramref name="source"/>, taken out of the pool; null when there is none.
    /// When none is ready but units were destroyed since the collector last looked, it looks now rather
    /// than build another (at most once in <see cref="FramesBetweenCollections"/> frames).
    /// </summary>
    public GameObject? Take(GameObject source, long frame)
    {
        int shape = ShapeOf(source);
        var unit = TakeReady(shape);
        if (unit is not null || _parkedSinceRequest == 0 || !MayCollect(frame, FramesBetweenCollectionsOnMiss)) return unit;
        Collect(frame);
        return TakeReady(shape);
    }

    private GameObject? TakeReady(int shape)
    {
        Drain();
        if (!_spare.TryGetValue(shape, out var list) || list.Count == 0) return null;
        var unit = list[^1];
        list.RemoveAt(list.Count - 1);
        return unit;
    }

    /// <summary>
    /// A clone <paramref name="root"/> of <paramref name="source"/> was made (of kept objects or new ones): it is
    /// counted alive until it is destroyed, and the first new one of a shape leaves an outline to make spares from.
    /// </summary>
    public void Made(GameObject source, GameObject root, bool kept)
    {
        int shape = root.CloneShape;
        root.Unit!.Counted = true;
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_counts, shape, out _);
        count.Live++;
        if (count.Live > count.Peak) count.Peak = count.Live;
        if (!kept && !_outlines.ContainsKey(shape)) _outlines[shape] = SpareOutline.Of(source);
    }

    /// <summary>
    /// Makes spares ahead for every shape the world has cloned, up to its peak of live clones and
    /// <see cref="SpareHeadroom"/> more, counting those alive, ready and waiting for the collector. Called at
    /// a scene load, where the work is expected, so that a race's new peak finds a spare.
    /// </summary>
    public void MakeSparesAhead(World world)
    {
        Drain();
        foreach (var (shape, count) in _counts)
        {
            if (!_outlines.TryGetValue(shape, out var outline)) continue;
            int wanted = count.Peak + (int)Math.Ceiling(count.Peak * SpareHeadroom);
            int have = count.Live + count.Waiting + SpareCountOf(shape);
            for (int i = have; i < wanted; i++) AddSpare(world, shape, outline);
        }
        // A template of the new scene whose shape was never cloned gets one, for its first clone.
        foreach (var template in world.TemplatesOfScene)
        {
            if (template.IsDestroyed || template.Transform.Parent is not null) continue;
            int shape = ShapeOf(template);
            if (_counts.ContainsKey(shape) || _outlines.ContainsKey(shape)) continue;
            var outline = _outlines[shape] = SpareOutline.Of(template);
            AddSpare(world, shape, outline);
        }
    }

    private int SpareCountOf(int shape) => _spare.TryGetValue(shape, out var list) ? list.Count : 0;

    private void AddSpare(World world, int shape, SpareOutline outline)
    {
        var root = outline.Make(world);
        var ticket = new CloneTicket(this, root) { Shape = shape };
        ticket.Disarm();
        root.MarkSpare(ticket, shape);
        if (!_spare.TryGetValue(shape, out var list)) _spare[shape] = list = new List<GameObject>();
        list.Add(root);
        MadeAhead++;
    }

    /// <summary>A unit taken to serve as the root of a clone: its ticket is armed again.</summary>
    public void Rearm(CloneTicket ticket)
    {
        Reused++;
        GC.ReRegisterForFinalize(ticket);
    }

    /// <summary>A unit taken to serve as a part of another: it gives up its ticket.</summary>
    public void Absorb(CloneTicket ticket)
    {
        ticket.Root = null;
        ticket.LostParts?.Clear();
        _spareTickets.Push(ticket);
    }

    /// <summary>
    /// A clone-made object destroyed at the top of its own destruction: a clone's root waits for the
    /// collector; a part destroyed alone stays with its unit if its parent is of that unit, else it waits
    /// as a unit of its own.
    /// </summary>
    public void Park(GameObject obj, Transform? formerParent)
    {
        if (obj.Unit is not { } ticket) return;
        if (!ReferenceEquals(ticket.Root, obj) && ReferenceEquals(formerParent?.GameObject.Unit, ticket))
        {
            // A part destroyed alone inside a living unit stays with it.
            ticket.Lose(obj);
            return;
        }
        if (!ReferenceEquals(ticket.Root, obj)) obj.Unit = ticket = TicketFor(obj);
        obj.Transform.LeaveParentKeepingPose();
        if (ticket.Counted)
        {
            ticket.Counted = false;
            CollectionsMarshal.GetValueRefOrAddDefault(_counts, obj.CloneShape, out _).Live--;
        }
        // Kept by the shape it was cloned as, whatever was added to it or taken from it since.
        ticket.Shape = obj.CloneShape;
        CollectionsMarshal.GetValueRefOrAddDefault(_counts, ticket.Shape, out _).Waiting++;
        ticket.Parked = true;
        Waiting++;
        _parkedSinceRequest++;
    }

    /// <summary>Whether a destroyed descendant stays linked inside the unit being destroyed with it.</summary>
    public static bool StaysInUnit(GameObject child, GameObject parent) =>
        child.Unit is { } unit && ReferenceEquals(unit, parent.Unit) && !ReferenceEquals(unit.Root, child);

    /// <summary>
    /// Called at the end of the frame's destruction: asks the collector to look at the waiting units when
    /// enough wait, so that spares are ready before they are asked for.
    /// </summary>
    public void AfterDestruction(long frame)
    {
        if (_parkedSinceRequest >= CollectAfterParked && MayCollect(frame, FramesBetweenCollections)) Collect(frame);
    }

    /// <summary>
    /// A blocking full collection and its finalizers: a few milliseconds in the game's process. (A background
    /// one would leave the game's thread more allocation to account for than the units save.)
    /// </summary>
    private void Collect(long frame)
    {
        _parkedSinceRequest = 0;
        _lastRequestFrame = frame;
        long start = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        GC.WaitForPendingFinalizers();
        long end = Stopwatch.GetTimestamp();
        Interlocked.Exchange(ref _lastCollectionTicks, end - start);
        Interlocked.Exchange(ref _lastCollectionEnd, end);
    }

    /// <summary>
    /// Whether a collection may run now: not within <paramref name="framesBetween"/> frames of the last. In the
    /// game's process a collection takes a few milliseconds; in one with a far larger heap (a test run holding
    /// many worlds) it takes tens, and then the pool also keeps its collections to a small share of the time.
    /// </summary>
    private bool MayCollect(long frame, int framesBetween)
    {
        if (frame - _lastRequestFrame < framesBetween) return false;
        long took = Interlocked.Read(ref _lastCollectionTicks);
        double share = CollectionShare ?? (Stopwatch.GetElapsedTime(0, took) <= QuickCollection ? double.PositiveInfinity : SlowCollectionShare);
        return Stopwatch.GetTimestamp() - Interlocked.Read(ref _lastCollectionEnd) >= took / share;
    }

    /// <summary>Called by a ticket's finalizer, on the finalizer's thread.</summary>
    internal void HandBack(CloneTicket ticket)
    {
        lock (_inboxLock)
        {
            _inbox.Add(ticket);
            _inboxCount = _inbox.Count;
        }
    }

    private void Drain()
    {
        if (_inboxCount == 0) return;
        lock (_inboxLock)
        {
            (_inbox, _draining) = (_draining, _inbox);
            _inboxCount = 0;
        }
        foreach (var ticket in _draining)
        {
            ticket.Parked = false;
            Waiting--;
            CollectionsMarshal.GetValueRefOrAddDefault(_counts, ticket.Shape, out _).Waiting--;
            var root = ticket.Root!;
            if (!_spare.TryGetValue(ticket.Shape, out var list)) _spare[ticket.Shape] = list = new List<GameObject>();
            list.Add(root);
        }
        _draining.Clear();
    }

    /// <summary>A hash of an object's hierarchy: names, live component types and children. Clones of one template share it.</summary>
    internal static int ShapeOf(GameObject obj)
    {
        var hash = Begin(obj);
        foreach (var child in obj.Transform.ChildList) hash.Add(ShapeOf(child.GameObject));
        return hash.ToHashCode();
    }

    /// <summary>The shape of <paramref name="source"/> from its own parts and the shapes already worked out for its children.</summary>
    internal static int ShapeOf(GameObject source, List<Transform> copiedChildren)
    {
        var hash = Begin(source);
        foreach (var child in copiedChildren) hash.Add(child.GameObject.CloneShape);
        return hash.ToHashCode();
    }

    private static HashCode Begin(GameObject obj)
    {
        var hash = new HashCode();
        hash.Add(obj.Name, StringComparer.Ordinal);
        foreach (var c in obj.ComponentList)
            if (!c.IsDestroyed) hash.Add(c.GetType());
        hash.Add(obj.Transform.ChildCount);
        return hash;
    }
}

/// <summary>
/// The token of one clone unit. It lives as long as any part of the unit can be reached; its finalizer,
/// run by the collector once none can, hands a destroyed unit back to its pool.
/// </summary>
internal sealed class CloneTicket
{
    private readonly ClonePool _pool;

    public CloneTicket(ClonePool pool, GameObject root)
    {
        _pool = pool;
        Root = root;
    }

    public GameObject? Root { get; set; }

    /// <summary>
    /// Parts destroyed on their own while the rest of the unit lived on (the coins of a row that were
    /// collected). Each keeps its parent link, so a reference to it still reaches the root; a clone made of
    /// the unit takes them back into their places.
    /// </summary>
    public List<GameObject>? LostParts { get; private set; }

    public void Lose(GameObject part) => (LostParts ??= new List<GameObject>()).Add(part);

    /// <summary>The unit's shape when it was destroyed (<see cref="ClonePool.ShapeOf"/>).</summary>
    public int Shape { get; set; }
    /// <summary>Counted among the live clones of its shape (see <see cref="ClonePool.Made"/>).</summary>
    public bool Counted { get; set; }
    /// <summary>Destroyed and waiting for the collector; set on the game's thread, read on the finalizer's.</summary>
    public volatile bool Parked;

    /// <summary>For a spare made ahead, never alive: only the pool holds it, and its finalizer is armed when a clone takes it (<see cref="ClonePool.Rearm"/>).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA1816", Justification = "A ticket's finalizer is its pool's signal, not a disposal.")]
    public void Disarm() => GC.SuppressFinalize(this);

    ~CloneTicket()
    {
        if (Parked) _pool.HandBack(this);
    }
}

/// <summary>
/// What a spare made ahead is built of: an object's name, the types of its components and its children, as
/// the template a shape was first cloned from has them. Names and types only, so an outline keeps no scene alive.
/// </summary>
internal sealed class SpareOutline
{
    private readonly string _name;
    private readonly Type[] _components;
    private readonly SpareOutline[] _children;

    private SpareOutline(string name, Type[] components, SpareOutline[] children)
    {
        _name = name;
        _components = components;
        _children = children;
    }

    public static SpareOutline Of(GameObject source)
    {
        var types = new List<Type>(source.ComponentList.Count);
        foreach (var c in source.ComponentList)
            if (!c.IsDestroyed) types.Add(c.GetType());
        var children = new SpareOutline[source.Transform.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = Of(source.Transform.GetChild(i).GameObject);
        return new SpareOutline(source.Name, [.. types], children);
    }

    /// <summary>
    /// A bare hierarchy of this outline, outside the scene. Only components a kept one can be reset to are
    /// built (their constructors provably touch nothing but the new instance); a clone builds the others anew.
    /// </summary>
    public GameObject Make(World world)
    {
        var obj = GameObject.Spare(world, _name);
        foreach (var type in _components)
            if (ComponentReset.CanReset(type)) obj.AddSpareComponent((Component)Activator.CreateInstance(type)!);
        foreach (var child in _children) obj.Transform.AdoptSpare(child.Make(world).Transform);
        return obj;
    }
}
