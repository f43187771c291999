using Kickrider.Engine;
using Kickrider.Game.art;

namespace Kickrider.Game.race;

/// <summary>
/// On an environment's root: lays the environment's road blocks the first time it is shown. A race scene holds
/// all three environments and its race manager shows one, so only that one is ever built. Showing an environment
/// a race rides also lets go of the other environments' blocks and of the bikes outside the garage's lineup, which the
/// menus made and make again when needed.
/// </summary>
public class EnvironmentBuilder : Component
{
    public EnvironmentKind kind;
    /// <summary>Whether a race rides this environment (rather than a menu showing it as a backdrop).</summary>
    public bool ridden;

    private Action? _lay;

    /// <summary>Whether the blocks are laid (or there was nothing to lay).</summary>
    public bool IsLaid => _lay is null;

    /// <summary>What lays the blocks: run once, when the environment is first shown, its objects woken together.</summary>
    public void LayWhenShown(Action lay) => _lay = lay;

    protected override void OnEnable()
    {
        if (_lay is not { } lay) return;
        _lay = null;
        World.BuildTogether(lay);
        if (!ridden) return;
        EnvironmentArt.KeepOnly(kind);
        // The race's own bikes are built by now, with the scene; the garage's stay for the menus.
        BikeArt.KeepOnly(BikeLineup.Bikes.Select(b => b.Style));
    }
}
