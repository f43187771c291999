namespace Kickrider.Engine.Ui;

/// <summary>
/// A screen's panels shown by name: each name shows its own panels and hides every other panel of the set,
/// in the order the panels were first named. A popup is a name that shows the panel under it as well.
/// </summary>
public sealed class NamedPanels
{
    private readonly List<(string Name, GameObject[] Shown)> _names = new();
    private readonly List<GameObject> _panels = new();

    /// <summary>The name shown last; empty before the first.</summary>
    public string Current { get; private set; } = "";

    /// <summary>Adds a name and the panels it shows.</summary>
    public NamedPanels Add(string name, params GameObject[] shown)
    {
        _names.Add((name, shown));
        foreach (var panel in shown)
            if (!_panels.Contains(panel)) _panels.Add(panel);
        return this;
    }

    /// <summary>Shows <paramref name="name"/>'s panels and hides the rest; an unknown name changes nothing and gives false.</summary>
    public bool Show(string name)
    {
        int index = _names.FindIndex(n => n.Name == name);
        if (index < 0) return false;
        var shown = _names[index].Shown;
        foreach (var panel in _panels) panel.SetActive(Array.IndexOf(shown, panel) >= 0);
        Current = name;
        return true;
    }
}
