namespace Kickrider.Engine;

/// <summary>Builds a scene: places objects, sets tunables and wires references.</summary>
public delegate void SceneBuilder(World world);

/// <summary>
/// The registry of scenes by exact, case-sensitive name, and scene changes. A load replaces every object
/// that is not kept across scenes. <see cref="Load"/> takes effect at the end of the current frame;
/// <see cref="LoadWithLoadingScreen"/> is the scene loader: its loading screen shows for at least one
/// drawn frame, then the scene is replaced at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private string? _pendingAfterLoadingScreen;

    internal SceneManager(World world) => _world = world;

    /// <summary>The name of the scene now running; empty before the first load.</summary>
    public string Current { get; private set; } = "";

    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>True while the scene loader's loading screen is up.</summary>
    public bool IsLoadingScreenShown => _pendingAfterLoadingScreen is not null;

    public string? LoadingSceneName => _pendingAfterLoadingScreen;

    /// <summary>Raised after a scene has been built and enabled, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public void Load(string name)
    {
        if (!CheckKnown(name)) return;
        _pending = name;
    }

    public void Reload() => Load(Current);

    public void LoadWithLoadingScreen(string name)
    {
        if (!CheckKnown(name)) return;
        _pendingAfterLoadingScreen = name;
    }

    /// <summary>Replaces the scene now; used at start-up, before the first frame.</summary>
    public void LoadNow(string name)
    {
        if (!CheckKnown(name)) return;
        _pending = null;
        _pendingAfterLoadingScreen = null;
        Replace(name);
    }

    internal void ApplyLoaderPending()
    {
        if (_pendingAfterLoadingScreen is not { } name) return;
        _pendingAfterLoadingScreen = null;
        _pending = null;
        Replace(name);
    }

    internal void ApplyPending()
    {
        if (_pending is not { } name || _pendingAfterLoadingScreen is not null) return;
        _pending = null;
        Replace(name);
    }

    private bool CheckKnown(string name)
    {
        if (name is not null && _builders.ContainsKey(name)) return true;
        _world.Log.Error($"Scene '{name}' is not registered; staying in '{Current}'.");
        return false;
    }

    private void Replace(string name)
    {
        _world.Log.Info($"Loading scene '{name}'.");
        _world.DestroySceneObjects();
        _world.TemplatesOfScene.Clear();
        Current = name;
        _world.Time.SceneLoadTime = _world.Time.Time;
        _world.Environment.Reset();
        _world.Lifecycle.BeginBatch();
        try
        {
            _builders[name](_world);
        }
        finally
        {
            _world.Lifecycle.EndBatch();
        }
        // A load is a moment for work a race's frames would rather not do.
        _world.Pool.MakeSparesAhead(_world);
        Loaded?.Invoke(name);
    }
}
