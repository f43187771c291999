using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

/// <summary>A world stepped by hand at a fixed frame time, with a scene built from a lambda.</summary>
internal static class Fixtures
{
    public const float Dt = 1f / 60f;

    public static World WorldWithScene(SceneBuilder build, string name = "Test")
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(name, build);
        world.Scenes.LoadNow(name);
        return world;
    }

    public static void Step(this World world, int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) world.Frame(dt);
    }
}

/// <summary>Writes every handler it receives into a shared journal, as "name.Handler".</summary>
internal class Recorder : Component
{
    /// <summary>The journal new recorders write to, so that even Awake of a run-time add is seen.</summary>
    [ThreadStatic] public static List<string>? NextJournal;

    public List<string> Journal = NextJournal ?? new();
    public string Label = "";
    public bool RecordFixedUpdate;

    protected internal override void Awake() => Journal.Add(Label + ".Awake");
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void Update() => Journal.Add(Label + ".Update");
    protected internal override void FixedUpdate()
    {
        if (RecordFixedUpdate) Journal.Add(Label + ".FixedUpdate");
    }
    protected internal override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
