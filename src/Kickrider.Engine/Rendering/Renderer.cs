namespace Kickrider.Engine.Rendering;

/// <summary>
/// Something drawn in the world, with world bounds that the cameras test. Enabled renderers on active
/// objects take part in visibility: one that some camera saw at the last pass and none sees now sends
/// OnLeftView to every component of its object that listens. A renderer that is disabled, deactivated
/// or destroyed just drops out, without OnLeftView.
/// </summary>
public abstract class Renderer : Component
{
    internal int RegistryIndex = -1;
    internal bool SeenLast;
    internal bool SeenNow;

    /// <summary>The world bounds as of the last refresh.</summary>
    internal Bounds CachedBounds;

    /// <summary>World-space bounds, recomputed only when the transform (or what is drawn) changed.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshBounds();
            return CachedBounds;
        }
    }

    /// <summary>Whether some camera saw this renderer at the last visibility pass.</summary>
    public bool IsVisible => SeenLast;

    /// <summary>True while the renderer takes part in visibility and drawing.</summary>
    public bool IsRegistered => RegistryIndex >= 0;

    /// <summary>Brings <see cref="CachedBounds"/> up to date; cheap when nothing changed.</summary>
    internal abstract void RefreshBounds();

    internal override void EngineEnable() => World.Rendering.Add(this);
    internal override void EngineDisable() => World.Rendering.Remove(this);
}
