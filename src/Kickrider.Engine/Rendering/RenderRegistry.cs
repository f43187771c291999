using Kickrider.Engine.Cameras;

namespace Kickrider.Engine.Rendering;

/// <summary>
/// Every enabled renderer and light on an active object, and the visibility pass that runs once a frame
/// after LateUpdate: each camera collects what it sees into its reused list, and renderers that some
/// camera saw last time and none sees now send OnLeftView. No allocation in steady state.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Renderer> _leftView = new();
    private readonly List<ParticleEmitter> _emitters = new();

    internal RenderRegistry(World world) => _world = world;

    /// <summary>The live renderers, in no promised order (removal swaps the last one in).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The live lights, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = _renderers.Count;
        r.SeenLast = r.SeenNow = false;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.RegistryIndex = i;
        _renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        r.SeenLast = r.SeenNow = false;
    }

    internal void AddLight(Light light)
    {
        if (light.RegistryIndex >= 0) return;
        light.RegistryIndex = _lights.Count;
        _lights.Add(light);
    }

    internal void RemoveLight(Light light)
    {
        if (light.RegistryIndex < 0) return;
        _lights.RemoveAt(light.RegistryIndex);
        light.RegistryIndex = -1;
        for (int i = 0; i < _lights.Count; i++) _lights[i].RegistryIndex = i;
    }

    internal void AddEmitter(ParticleEmitter e) => _emitters.Add(e);
    internal void RemoveEmitter(ParticleEmitter e) => _emitters.Remove(e);

    /// <summary>The world's call after LateUpdate: particles move, then visibility is computed.</summary>
    internal void RunFramePass(float scaledDeltaTime)
    {
        SimulateParticles(scaledDeltaTime);
        UpdateVisibility();
    }

    /// <summary>Moves the particles of every live emitter by this frame's scaled time.</summary>
    internal void SimulateParticles(float dt)
    {
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(dt);
    }

    /// <summary>Runs the visibility pass; the world calls it after LateUpdate and before destruction.</summary>
    internal void UpdateVisibility()
    {
        var renderers = _renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.RefreshBounds();
            r.SeenNow = false;
        }

        var cameras = _world.Cameras.All;
        for (int c = 0; c < cameras.Count; c++) Collect(cameras[c]);

        _leftView.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.SeenLast && !r.SeenNow) _leftView.Add(r);
            r.SeenLast = r.SeenNow;
        }
        for (int i = 0; i < _leftView.Count; i++) SendLeftView(_leftView[i]);
        _leftView.Clear();
    }

    private void Collect(Camera camera)
    {
        var visible = camera.Visible;
        visible.Clear();
        var frustum = camera.Frustum;
        int mask = camera.CullingMask;
        var renderers = _renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            if (!frustum.Intersects(r.CachedBounds)) continue;
            visible.Add(r);
            r.SeenNow = true;
        }
    }

    private static void SendLeftView(Renderer r)
    {
        var obj = r.GameObject;
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (obj.IsDestroyPending || obj.IsDestroyed) return;
            var c = components[i];
            // Flag tests by hand: Enum.HasFlag boxes in unoptimised builds, and this runs every frame.
            if (c.Handlers.LeftView && (c.State & (ComponentState.Enabled | ComponentState.Destroyed)) == ComponentState.Enabled)
                c.OnLeftView();
        }
    }
}
