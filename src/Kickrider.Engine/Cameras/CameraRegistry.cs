namespace Kickrider.Engine.Cameras;

/// <summary>Every enabled camera on an active object, sorted by depth and then by creation.</summary>
public sealed class CameraRegistry
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    private readonly List<Camera> _cameras = new();
    private bool _unsorted;

    internal CameraRegistry() { }

    /// <summary>The cameras in draw order. The list is reused; do not keep it across frames.</summary>
    public IReadOnlyList<Camera> All
    {
        get
        {
            SortIfNeeded();
            return _cameras;
        }
    }

    public int Count => _cameras.Count;

    /// <summary>The first camera (in draw order) tagged "MainCamera", or null.</summary>
    public Camera? Main
    {
        get
        {
            SortIfNeeded();
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return null;
        }
    }

    internal void Add(Camera camera)
    {
        if (camera.RegistryIndex >= 0) return;
        camera.RegistryIndex = _cameras.Count;
        _cameras.Add(camera);
        _unsorted = true;
    }

    internal void Remove(Camera camera)
    {
        if (camera.RegistryIndex < 0) return;
        _cameras.Remove(camera);
        camera.RegistryIndex = -1;
        Reindex();
    }

    internal void MarkUnsorted() => _unsorted = true;

    private void SortIfNeeded()
    {
        if (!_unsorted) return;
        _cameras.Sort(ByDepth);
        Reindex();
        _unsorted = false;
    }

    private void Reindex()
    {
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].RegistryIndex = i;
    }
}
