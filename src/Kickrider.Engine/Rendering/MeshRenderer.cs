namespace Kickrider.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform.
///
/// Materials are shared: many renderers may hold the same one, and changing it changes them all. Writing
/// <see cref="Tint"/> (or asking for <see cref="OwnMaterial"/>) first gives this renderer a private copy
/// of its material, once, so a tween that fades one car leaves the others alone. Assigning
/// <see cref="Material"/> again makes the renderer share the new one.
/// </summary>
public sealed class MeshRenderer : Renderer, ITintable
{
    [Cloned] private Material? _material;
    private bool _ownsMaterial;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion = -1;
    private int _boundsTransformVersion = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Scenery that never turns and is lit by the sun and the ambient light alone (a road block): the host
    /// may bake that light into its vertex colours and draw it with a cheaper shader. Point lights that
    /// reach it are still honoured (it is then drawn the ordinary way). Pure drawing, no game rule.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>Draws a soft blob shadow on the ground below, when the quality level has shadows.</summary>
    public bool CastShadow { get; set; }

    /// <summary>
    /// The height of the ground the blob shadow falls on, for things that float or jump above it (coins,
    /// power-ups, a bike thrown off); null puts it under the bottom of the object's bounds.
    /// </summary>
    public float? ShadowGround { get; set; }

    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use (a new one when it has none).</summary>
    public Material OwnMaterial()
    {
        if (!_ownsMaterial || _material is null)
        {
            _material = _material?.Clone() ?? new Material();
            _ownsMaterial = true;
        }
        return _material;
    }

    /// <summary>The material's colour; writing it gives the renderer its own material first.</summary>
    public Color Tint
    {
        get => _material?.Color ?? Color.White;
        set => OwnMaterial().Color = value;
    }

    internal override void RefreshBounds()
    {
        var mesh = Mesh;
        int transformVersion = Transform.Version;
        int meshVersion = mesh?.Version ?? 0;
        if (transformVersion == _boundsTransformVersion && ReferenceEquals(mesh, _boundsMesh) && meshVersion == _boundsMeshVersion) return;
        var local = mesh?.Bounds ?? default;
        CachedBounds = local.Transform(Transform.LocalToWorld);
        _boundsMesh = mesh;
        _boundsMeshVersion = meshVersion;
        _boundsTransformVersion = transformVersion;
    }
}
