namespace Kickrider.Engine;

/// <summary>
/// Drives each component through Awake → OnEnable → Start → per-frame handlers → OnDisable → OnDestroy,
/// and keeps the per-frame handler lists. The order is described at the top of <see cref="Component"/>.
/// </summary>
internal sealed class Lifecycle
{
    internal const int UpdateSlot = 0, FixedSlot = 1, LateSlot = 2, GuiSlot = 3;

    private readonly World _world;
    private readonly Stack<List<Component>> _batches = new();
    /// <summary>Emptied lists for batches and hierarchy changes, so that a clone or SetActive makes none.</summary>
    private readonly Stack<List<Component>> _spareLists = new();
    private readonly List<Component> _startQueue = new();

    public Lifecycle(World world) => _world = world;

    public HandlerList Updaters { get; } = new(UpdateSlot);
    public HandlerList FixedUpdaters { get; } = new(FixedSlot);
    public HandlerList LateUpdaters { get; } = new(LateSlot);
    public HandlerList GuiDrawers { get; } = new(GuiSlot);

    public bool InBatch => _batches.Count > 0;

    /// <summary>
    /// Components added until <see cref="EndBatch"/> get no handler yet; then all get Awake, then all
    /// get OnEnable. Used while a scene is built and while a template is cloned.
    /// </summary>
    public void BeginBatch() => _batches.Push(RentList());

    public void EndBatch()
    {
        var batch = _batches.Pop();
        foreach (var c in batch) c.State &= ~ComponentState.Batched;
        foreach (var c in batch)
            if (c.GameObject.ActiveInHierarchy) Awaken(c);
        foreach (var c in batch)
            if (c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
        ReturnList(batch);
    }

    public void OnComponentAdded(Component c)
    {
        if (_batches.Count > 0)
        {
            c.State |= ComponentState.Batched;
            // With nested batches the component joins the innermost one and gets its handlers when
            // that one ends.
            _batches.Peek().Add(c);
            return;
        }
        // On an inactive object nothing runs yet; Awake comes when OnHierarchyActiveChanged
        // reports the object active.
        if (!c.GameObject.ActiveInHierarchy) return;
        Awaken(c);
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    public void OnEnabledChanged(Component c)
    {
        // A batched component needs no action here, because EndBatch reads its Enabled value
        // later.
        if (c.GameObject.IsTemplate || c.IsDestroyed || IsQueuedInBatch(c)) return;
        if (c.Enabled)
        {
            if (!c.GameObject.ActiveInHierarchy) return;
            Awaken(c);
            if (c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    public void OnHierarchyActiveChanged(GameObject root, bool nowActive)
    {
        var components = RentList();
        CollectAffected(root, components);
        if (nowActive)
        {
            foreach (var c in components)
                if (c.GameObject.ActiveInHierarchy && !IsQueuedInBatch(c)) Awaken(c);
            foreach (var c in components)
                if (c.Enabled && c.GameObject.ActiveInHierarchy && !IsQueuedInBatch(c)) Enable(c);
        }
        else
        {
            foreach (var c in components)
            {
                Disable(c);
                _world.Sequences.StopAll(c);
            }
        }
        ReturnList(components);
    }

    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();

    /// <summary>Takes back a list once its pass is over; a handler that threw leaves its list to the collector.</summary>
    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    /// <summary>Calls Start on every component enabled since the last pass, then lets it take part.</summary>
    public void RunStarts()
    {
        // Count is read on each turn, so a component enabled by another's Start is appended and
        // started in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.State &= ~ComponentState.StartQueued;
            // A component disabled before its turn is dropped with StartQueued already cleared, so
            // enabling it again queues it anew.
            if (!c.IsLive || c.IsDestroyed || c.GameObject.IsDestroyPending) continue;
            c.State |= ComponentState.Started;
            c.Start();
            if (c.IsLive && !c.GameObject.IsDestroyPending) AddToLists(c);
        }
        _startQueue.Clear();
    }

    /// <summary>Stops per-frame handlers at once; OnDisable and OnDestroy follow at destruction.</summary>
    public void Withdraw(Component c) => RemoveFromLists(c);

    public void Disable(Component c)
    {
        if (!c.IsLive) return;
        // Cleared before OnDisable, so a nested call to Disable finds the component no longer live
        // and returns.
        c.State &= ~ComponentState.Enabled;
        RemoveFromLists(c);
        c.OnDisable();
        c.EngineDisable();
    }

    /// <summary>Final handlers of a component being destroyed.</summary>
    public void Destroy(Component c)
    {
        if (((c.State & ComponentState.Destroyed) != 0)) return;
        Disable(c);
        bool awakened = ((c.State & ComponentState.Awakened) != 0);
        c.State |= ComponentState.Destroyed;
        _world.Scheduler.Cancel(c, null);
        _world.Sequences.StopAll(c);
        // A component that never got Awake, such as one on an object that was never active, gets
        // no OnDestroy either.
        if (awakened) c.OnDestroy();
    }

    private static void Awaken(Component c)
    {
        if (((c.State & ComponentState.Awakened) != 0)) return;
        c.State |= ComponentState.Awakened;
        c.Awake();
    }

    private void Enable(Component c)
    {
        if (c.IsLive || c.IsDestroyed || !((c.State & ComponentState.Awakened) != 0)) return;
        c.State |= ComponentState.Enabled;
        c.EngineEnable();
        c.OnEnable();
        // OnEnable may have disabled the component again; it must then enter neither the lists nor
        // the queue.
        if (!c.IsLive) return;
        // Start runs once in a component's life, so one that is enabled again goes straight back
        // to its lists.
        if (((c.State & ComponentState.Started) != 0)) AddToLists(c);
        else if (!((c.State & ComponentState.StartQueued) != 0))
        {
            c.State |= ComponentState.StartQueued;
            _startQueue.Add(c);
        }
    }

    private void AddToLists(Component c)
    {
        if (c.Handlers.Update) Updaters.Add(c);
        if (c.Handlers.FixedUpdate) FixedUpdaters.Add(c);
        if (c.Handlers.LateUpdate) LateUpdaters.Add(c);
        if (c.Handlers.Gui) GuiDrawers.Add(c);
    }

    private void RemoveFromLists(Component c)
    {
        Updaters.Remove(c);
        FixedUpdaters.Remove(c);
        LateUpdaters.Remove(c);
        GuiDrawers.Remove(c);
    }

    private static bool IsQueuedInBatch(Component c) => ((c.State & ComponentState.Batched) != 0);

    private static void CollectAffected(GameObject obj, List<Component> into)
    {
        into.AddRange(obj.ComponentList);
        // A child that is itself switched off was inactive before and stays so, hence its whole
        // subtree is skipped.
        foreach (var child in obj.Transform.ChildList)
            if (child.GameObject.ActiveSelf) CollectAffected(child.GameObject, into);
    }
}
