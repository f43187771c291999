using System.Numerics;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Services;
using Kickrider.Engine.Storage;
using Kickrider.Engine.Tweening;
using Kickrider.Engine.Ui;

namespace Kickrider.Engine;

/// <summary>Everything a world needs from outside: the log, the seed, the services of the host.</summary>
public sealed class WorldOptions
{
    public Log? Log { get; init; }
    public int Seed { get; init; }
    /// <summary>The preference store; a memory-only one when none is given.</summary>
    public PreferenceStore? Prefs { get; init; }
    /// <summary>The device's services; headless desktop defaults when none are given.</summary>
    public IPlatform? Platform { get; init; }
    /// <summary>The phone services; none (no ad is ever ready, nothing is delivered) when none are given: the host injects its own.</summary>
    public IMobileServices? MobileServices { get; init; }
}

/// <summary>
/// The running game: objects, components, time, physics and every engine service, stepped one frame at a
/// time by a host. The frame order is described at the top of <see cref="Component"/>.
/// </summary>
public sealed class World
{
    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>Keys and pad buttons that close a full-screen ad once its close button shows, like a click on it.</summary>
    public static readonly Key[] AdCloseKeys = [Key.Escape, Key.Enter, Key.KpEnter, Key.Space];
    public static readonly PadButton[] AdClosePadButtons = [PadButton.A, PadButton.B];

    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    private double _physicsAccumulator;
    private int _creationCounter;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Prefs = options.Prefs ?? new PreferenceStore();
        Platform = options.Platform ?? new PlatformServices(Log);
        Random = new GameRandom(options.Seed);
        Lifecycle = new Lifecycle(this);
        Registry = new ObjectRegistry();
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenService(this, options.Seed);
        Audio = new AudioSystem(this);
        MobileServices = options.MobileServices ?? new NullMobileServices();
        Scenes.Loaded += _ => Prefs.Flush();
        Rendering = new RenderRegistry(this);
        Input = new InputState(Screen, Log);
        Ui = new UiSystem(this);
        Gui = new ImmediateGui(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public IPlatform Platform { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public SceneEnvironment Environment { get; } = new();
    public Screen Screen { get; } = new();
    public PhysicsWorld Physics { get; }
    public TweenService Tweens { get; }
    public AudioSystem Audio { get; }
    public CameraRegistry Cameras { get; } = new();
    public RenderRegistry Rendering { get; }
    public QualityLevels Quality { get; } = new();
    public UiSystem Ui { get; }
    public ImmediateGui Gui { get; }
    public IMobileServices MobileServices { get; }

    /// <summary>Every live object: the current scene's and those kept across scenes, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => Registry.Objects;

    internal Lifecycle Lifecycle { get; }
    internal ClonePool Pool { get; } = new();
    internal ObjectRegistry Registry { get; }
    internal Scheduler Scheduler { get; }
    internal SequenceRunner Sequences { get; }

    internal int NextCreationIndex() => ++_creationCounter;

    /// <summary>How many clones of templates or objects were made since the world began.</summary>
    internal int ClonesMade { get; private set; }

    internal void CountClone() => ClonesMade++;

    // ---- Objects ----

    /// <summary>A new object in the live scene (or inside a template, when the parent is one).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        bool template = parent?.GameObject.IsTemplate ?? false;
        var obj = new GameObject(this, name, template);
        if (!template) Registry.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// Runs <paramref name="build"/> and then wakes what it made the way a loaded scene is woken: every new
    /// component's Awake, then every OnEnable. Until then the builder can wire the new components to each other;
    /// a component added outside such a build wakes as soon as it is added.
    /// </summary>
    public void BuildTogether(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Lifecycle.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    /// <summary>A spawn template: kept out of the live scene, never gets handlers, cloned with Instantiate.</summary>
    public GameObject CreateTemplate(string name)
    {
        var template = new GameObject(this, name, isTemplate: true);
        TemplatesOfScene.Add(template);
        return template;
    }

    /// <summary>The templates made since the current scene began loading: the clone pool makes a spare of each it has never cloned.</summary>
    internal List<GameObject> TemplatesOfScene { get; } = new();

    public GameObject Instantiate(GameObject original) => Cloner.Clone(this, original, null, null, null);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Cloner.Clone(this, original, null, position, rotation);

    public GameObject Instantiate(GameObject original, Transform parent) => Cloner.Clone(this, original, parent, null, null);

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.IsDestroyPending) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.Time + delay));
            return;
        }
        if (target.IsTemplate) { target.IsDestroyed = true; return; }
        MarkForDestroy(target);
        _destroyQueue.Add(target);
    }

    /// <summary>Removes a single component at the end of this frame.</summary>
    public void Destroy(Component target)
    {
        if (target.IsDestroyed) return;
        target.State |= ComponentState.DestroyPending;
        Lifecycle.Withdraw(target);
        Physics.Withdraw(target);
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Marks a root object (or the root of this one) to survive scene changes.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A world's service, asked of the world like its other scene calls.")]
    public void KeepAcrossScenes(GameObject obj) => obj.Transform.Root.GameObject.KeepAcrossScenes = true;

    public GameObject? Find(string name) => Registry.Find(name);
    public GameObject? FindWithTag(string tag) => Registry.FindWithTag(tag);
    public void FindAllWithTag(string tag, List<GameObject> results) => Registry.FindAllWithTag(tag, results);

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Registry.FindAllWithTag(tag, list);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Registry.FindObjectOfType<T>(includeInactive);
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => Registry.FindObjectsOfType(results, includeInactive);

    // ---- The frame ----

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> real seconds.</summary>
    public void Frame(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0f) realDeltaTime = 0f;
        Scenes.ApplyLoaderPending();
        // Ads run in real time and see the pointer first; on the iPhone a full-screen ad stops the game's frames.
        MobileServices.Update(realDeltaTime, Input.PointerHeld, Input.PointerReferencePosition);
        if (MobileServices.IsAppPaused)
        {
            Input.BeginFrame(realDeltaTime);
            HandAdTheKeys();
            return;
        }

        float scaled = realDeltaTime * Time.TimeScale;
        Time.UnscaledDeltaTime = realDeltaTime;
        Time.RealTime += realDeltaTime;
        Time.Time += scaled;

        Input.BeginFrame(realDeltaTime);
        HandAdTheKeys();
        Ui.RoutePointer();
        RunPhysicsSteps(scaled);

        Time.DeltaTime = scaled;
        Lifecycle.RunStarts();
        Lifecycle.Updaters.ForEach(static c => c.Update());
        if (Time.TimeScale > 0f)
        {
            Sequences.RunDue();
            Scheduler.RunDue();
            Tweens.Update();
            RunDelayedDestroys();
        }
        Lifecycle.LateUpdaters.ForEach(static c => c.LateUpdate());
        Rendering.RunFramePass(Time.DeltaTime);
        RunDestruction();
        Gui.Run();
        Scenes.ApplyPending();
        Audio.Advance(realDeltaTime);
        Time.FrameCount++;
    }

    /// <summary>
    /// A full-screen ad holds the keys and the pad as a phone's ad holds the touch: its close keys close it
    /// once its close button shows, and no press of the frame reaches the game, the one that closed it included.
    /// </summary>
    private void HandAdTheKeys()
    {
        if (!MobileServices.IsFullScreenAdShowing) return;
        if (Input.AnyDown(AdCloseKeys, AdClosePadButtons)) MobileServices.TryCloseFullScreenAd();
        Input.SwallowPresses();
    }

    private void RunPhysicsSteps(float scaled)
    {
        if (scaled <= 0f) return;
        float step = Time.FixedDeltaTime;
        _physicsAccumulator += scaled;
        int steps = 0;
        // A tiny tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (_physicsAccumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.DeltaTime = step;
            Time.InPhysicsStep = true;
            Lifecycle.FixedUpdaters.ForEach(static c => c.FixedUpdate());
            Physics.Step(step);
            Time.InPhysicsStep = false;
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > step) _physicsAccumulator = 0;
        Physics.InterpolationShare = (float)Math.Clamp(_physicsAccumulator / step, 0.0, 1.0);
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.Time;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (due > now) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Destroys what was destroyed this frame: OnDisable then OnDestroy, children with parents.</summary>
    private void RunDestruction()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            Lifecycle.Destroy(c);
            c.GameObject.RemoveComponentInternal(c);
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Registry.Compact();
        Pool.AfterDestruction(Time.FrameCount);
    }

    /// <summary>Destroys every object of the current scene at once; used by scene loads.</summary>
    internal void DestroySceneObjects()
    {
        var objects = Registry.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Transform.Parent is null && !o.KeepAcrossScenes && !o.IsDestroyed) DestroyNow(o);
        }
        _destroyQueue.Clear();
        _delayedDestroys.RemoveAll(static d => !d.Target.Transform.Root.GameObject.KeepAcrossScenes);
        Registry.Compact();
    }

    private void MarkForDestroy(GameObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var c in obj.ComponentList)
        {
            Lifecycle.Withdraw(c);
            Physics.Withdraw(c);
        }
        foreach (var child in obj.Transform.ChildList) MarkForDestroy(child.GameObject);
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj);
        LeaveParent(obj);
    }

    /// <summary>
    /// OnDisable and OnDestroy of an object and its descendants, children first from the last. A clone's part
    /// stays linked to its destroyed parent (the clone is kept whole, see <see cref="ClonePool"/>); anything
    /// else leaves it.
    /// </summary>
    private void DestroyTree(GameObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var c in obj.ComponentList) Lifecycle.Destroy(c);
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            if (child.IsDestroyed) continue;
            DestroyTree(child);
            if (!ClonePool.StaysInUnit(child, obj)) LeaveParent(child);
        }
        obj.IsDestroyed = true;
        Registry.MarkDestroyed();
    }

    private void LeaveParent(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        parent?.RemoveChildForDestroy(obj.Transform);
        Pool.Park(obj, parent);
    }
}
