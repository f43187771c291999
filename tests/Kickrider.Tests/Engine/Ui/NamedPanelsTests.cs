/*
 * Checks a switcher that maps a name to one or more game objects and shows one name's set at a
 * time.
 */
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Tests.Engine.Ui;

public class NamedPanelsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no objects are shared between
    /// tests.
    /// </summary>
    private readonly World _world = new();

    private GameObject Panel(string name) => _world.CreateObject(name);

    [Fact]
    public void A_name_shows_its_panels_and_hides_every_other()
    {
        GameObject list = Panel("List"), message = Panel("Message"), loading = Panel("Loading");
        // The list belongs to two names. Showing "Message" must leave it active although it is
        // also registered under "List", which is not being shown.
        var panels = new NamedPanels().Add("List", list).Add("Message", list, message).Add("Loading", loading);

        Assert.True(panels.Show("Message"));
        Assert.Equal([true, true, false], new[] { list.ActiveSelf, message.ActiveSelf, loading.ActiveSelf });
        Assert.True(panels.Show("Loading"));
        Assert.Equal([false, false, true], new[] { list.ActiveSelf, message.ActiveSelf, loading.ActiveSelf });
        Assert.Equal("Loading", panels.Current);
    }

    [Fact]
    public void An_unknown_name_changes_nothing()
    {
        GameObject a = Panel("A"), b = Panel("B");
        var panels = new NamedPanels().Add("A", a).Add("B", b);
        panels.Show("A");

        // Show reports the unknown name through its result, and must decide that before hiding
        // anything.
        Assert.False(panels.Show("Settings"));
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal("A", panels.Current);
    }
}
