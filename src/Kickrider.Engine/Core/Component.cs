using System.Collections;
using Kickrider.Engine.Physics;

namespace Kickrider.Engine;

/// <summary>
/// Base of every component. The engine calls these handlers, in this order within a frame:
///
///   read input, route the pointer to interface widgets
///   → physics steps due: FixedUpdate, integrate, resolve, then contact and trigger handlers
///   → Start for components enabled since the last frame
///   → Update
///   → timed sequences and scheduled calls
///   → LateUpdate
///   → particles and visibility (OnLeftView)
///   → destruction of what was destroyed this frame (OnDisable, OnDestroy)
///   → OnGui (immediate-mode interface commands)
///   → a scene load asked for this frame; audio voices advance
///   → the host draws
///
/// Awake is the first handler a component ever gets. While a scene is being built nothing is called;
/// once the whole scene stands, every component gets Awake, then every component gets OnEnable, and only
/// then, in the next frame, Start — so every component of a loaded scene is enabled before any is
/// started. A component added at run time gets Awake and OnEnable at once. Components on an inactive
/// object get Awake when the object first becomes active. Per-frame and per-step handlers only reach
/// components that are started, enabled and on an active object; nothing reaches a component after
/// its object was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    // Shortcuts to the engine's services.
    public GameTime Time => World.Time;
    public Input.InputState Input => World.Input;
    public Diagnostics.Log Log => World.Log;
    public GameRandom Random => World.Random;
    public PhysicsWorld Physics => World.Physics;
    public SceneManager Scenes => World.Scenes;
    public Storage.PreferenceStore Prefs => World.Prefs;
    public Platform.IPlatform Platform => World.Platform;
    public Tweening.TweenService Tweens => World.Tweens;
    public Audio.AudioSystem Audio => World.Audio;

    /// <summary>Whether the component takes part; a disabled component gets no per-frame handlers.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed => ((State & ComponentState.Destroyed) != 0) || GameObject.IsDestroyed;

    /// <summary>True from the moment the component or its object was asked to be destroyed.</summary>
    public bool IsDestroyPending => (State & (ComponentState.DestroyPending | ComponentState.Destroyed)) != 0 || GameObject.IsDestroyPending;

    internal ComponentState State { get; set; }
    internal HandlerSet Handlers { get; set; } = null!;
    internal int CreationIndex { get; set; }
    /// <summary>This component's place in each per-frame handler list, or -1.</summary>
    internal HandlerSlots Slots = HandlerSlots.None;

    /// <summary>True once OnEnable has run and OnDisable has not.</summary>
    internal bool IsLive => ((State & ComponentState.Enabled) != 0);

    // Handlers. Override only what you need: the engine calls an override only if it exists.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnContactStart(Collision collision) { }
    protected internal virtual void OnContactEnd(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called when the object's renderer is no longer seen by any camera.</summary>
    protected internal virtual void OnLeftView() { }
    /// <summary>Immediate-mode interface drawing, once per drawn frame.</summary>
    protected internal virtual void OnGui(Ui.ImmediateGui gui) { }

    // Engine components hook their systems here; called just before OnEnable and just after OnDisable.
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    /// <summary>Called on a fresh clone after its fields were copied from <paramref name="source"/>.</summary>
    internal void EngineCopyEnabled(Component source) => _enabled = source._enabled;

    internal virtual void EngineAfterClone(Component source) { }

    /// <summary>A kept component about to be handed to a clone: no state, in no handler list.</summary>
    internal void ForgetLifecycle()
    {
        State = ComponentState.None;
        Slots = HandlerSlots.None;
    }

    // Objects and components.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public GameObject Instantiate(GameObject template) => World.Instantiate(template);
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        World.Instantiate(template, position, rotation);
    public void Destroy(GameObject target, float delay = 0f) => World.Destroy(target, delay);
    public void Destroy(Component target) => World.Destroy(target);

    // Scheduled calls by method name (use nameof). They run in scaled game time until cancelled or
    // until the component is destroyed.
    public void Invoke(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, 0f, repeating: false);
    public void InvokeRepeating(string methodName, float delay, float period) => World.Scheduler.Schedule(this, methodName, delay, period, repeating: true);
    public void CancelInvoke() => World.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => World.Scheduler.IsScheduled(this, null);
    public bool IsInvoking(string methodName) => World.Scheduler.IsScheduled(this, methodName);

    // Timed sequences: iterators yielding a Wait (game seconds), null (one frame) or another sequence.
    public Sequence StartCoroutine(IEnumerator routine) => World.Sequences.Start(this, routine);
    public Sequence? StartCoroutine(string methodName, object? argument = null) => World.Sequences.Start(this, methodName, argument);
    public void StopCoroutine(Sequence sequence) => World.Sequences.Stop(sequence);
    public void StopCoroutine(string methodName) => World.Sequences.Stop(this, methodName);
    public void StopAllCoroutines() => World.Sequences.StopAll(this);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>One place per handler list, held inside the component so that a new component allocates nothing for them.</summary>
[System.Runtime.CompilerServices.InlineArray(HandlerSlots.Length)]
internal struct HandlerSlots
{
    public const int Length = 4;
    private int _first;

    public static HandlerSlots None
    {
        get
        {
            var slots = default(HandlerSlots);
            ((Span<int>)slots).Fill(-1);
            return slots;
        }
    }
}

[Flags]
internal enum ComponentState
{
    None = 0,
    Awakened = 1,
    Enabled = 2,
    StartQueued = 4,
    Started = 8,
    Destroyed = 16,
    Batched = 32,
    DestroyPending = 64,
}
