using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>
/// One piece of a template: its mesh (none for a pure pivot), the material to draw it with, and the
/// pose of its pivot relative to its parent part (the template's root when <see cref="Parent"/> is null).
/// </summary>
public sealed record ArtPart(string Name, string? Parent, Vector3 LocalPosition, Quaternion LocalRotation,
    Mesh? Mesh, Material? Material)
{
    public static ArtPart Pivot(string name, string? parent, Vector3 position, Quaternion? rotation = null) =>
        new(name, parent, position, rotation ?? Quaternion.Identity, null, null);

    public static ArtPart Solid(string name, string? parent, Vector3 position, Mesh mesh, Material material,
        Quaternion? rotation = null) =>
        new(name, parent, position, rotation ?? Quaternion.Identity, mesh, material);

    public Matrix4x4 LocalMatrix => Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
}

/// <summary>
/// An ordered list of parts, parents always listed before their children, so a template builder can
/// create the objects in one pass. Names are unique within a list.
/// </summary>
public sealed class PartList : IReadOnlyList<ArtPart>
{
    private readonly List<ArtPart> _parts = [];
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public int Count => _parts.Count;
    public ArtPart this[int index] => _parts[index];
    public ArtPart this[string name] => _parts[_index[name]];

    public bool Contains(string name) => _index.ContainsKey(name);

    /// <summary>Adds a part; throws on a repeated name or a parent not listed yet.</summary>
    public PartList Add(ArtPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (_index.ContainsKey(part.Name))
            throw new ArgumentException($"part \"{part.Name}\" listed twice", nameof(part));
        if (part.Parent is not null && !_index.ContainsKey(part.Parent))
            throw new ArgumentException($"part \"{part.Name}\" names unknown parent \"{part.Parent}\"", nameof(part));
        _index[part.Name] = _parts.Count;
        _parts.Add(part);
        return this;
    }

    /// <summary>
    /// Adds every part of another list; its root parts are hung under <paramref name="parent"/>, their
    /// positions moved by <paramref name="rootOffset"/> (minus the parent's pivot when both share a space).
    /// </summary>
    public PartList AddAll(PartList other, string? parent, Vector3 rootOffset = default)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var part in other)
            Add(part.Parent is null ? part with { Parent = parent, LocalPosition = part.LocalPosition + rootOffset } : part);
        return this;
    }

    /// <summary>A new list of the same parts (they are immutable; meshes and materials stay shared).</summary>
    public PartList Copy()
    {
        var copy = new PartList();
        foreach (var part in _parts)
            copy.Add(part);
        return copy;
    }

    /// <summary>Replaces a listed part by one of the same name (a pose change, another mesh).</summary>
    public void Replace(ArtPart part)
    {
        int i = _index[part.Name];
        if (_parts[i].Parent != part.Parent)
            throw new ArgumentException("a replaced part keeps its parent", nameof(part));
        _parts[i] = part;
    }

    /// <summary>The pivot-to-root transform of a part in the pose the list describes.</summary>
    public Matrix4x4 ToRoot(string name)
    {
        var part = this[name];
        var m = part.LocalMatrix;
        return part.Parent is null ? m : m * ToRoot(part.Parent);
    }

    /// <summary>The rotation of a part relative to the root in the listed pose.</summary>
    public Quaternion RotationToRoot(string name)
    {
        var part = this[name];
        return part.Parent is null ? part.LocalRotation : Quaternion.Normalize(RotationToRoot(part.Parent) * part.LocalRotation);
    }

    public Vector3 PivotInRoot(string name) => ToRoot(name).Translation;

    public IEnumerator<ArtPart> GetEnumerator() => _parts.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
