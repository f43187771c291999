/*
 * Holds the scene's objects in one list and in a second set of lists keyed by tag, and answers
 * searches by name, tag and component type. Destruction is deferred: an object flagged IsDestroyed
 * stays in the lists until Compact, so the searches skip such objects themselves. MarkDestroyed
 * must be called for Compact to do any work.
 */
namespace Kickrider.Engine;

/// <summary>Every live (non-template) object, in creation order, with an index by tag.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private bool _hasDestroyed;

    public IReadOnlyList<GameObject> Objects => _objects;

    public void Add(GameObject obj)
    {
        _objects.Add(obj);
        TagList(obj.Tag).Add(obj);
    }

    /// <summary>
    /// The object goes to the end of its new tag's list, so tag searches follow the order in which
    /// tags were given. If A and B share a tag and A leaves it and returns, A now comes after B.
    /// </summary>
    public void OnTagChanged(GameObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        TagList(obj.Tag).Add(obj);
    }

    public void MarkDestroyed() => _hasDestroyed = true;

    /// <summary>Drops destroyed objects; called at the frame's destruction point.</summary>
    public void Compact()
    {
        if (!_hasDestroyed) return;
        _objects.RemoveAll(static o => o.IsDestroyed);
        // Goes through all tag lists, because a tag changed after destruction is not reported here
        // and the object may sit under its old one.
        foreach (var list in _byTag.Values) list.RemoveAll(static o => o.IsDestroyed);
        _hasDestroyed = false;
    }

    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>
    /// Matches are appended; what the list already holds is kept.
    /// </summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) results.Add(o);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            // T may be an interface, so Enabled is reached through a Component pattern.
            if (c is not null && (includeInactive || c is not Component { Enabled: false })) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T match && !c.IsDestroyed && (includeInactive || c.Enabled)) results.Add(match);
        }
    }

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        return list;
    }
}
