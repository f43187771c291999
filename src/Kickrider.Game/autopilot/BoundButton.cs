using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.autopilot;

/// <summary>
/// An interface button the bot presses, known by its binding ("OnRestartBtnClick", "OnKickBtnClick(true)").
/// The scene is searched for it at most every <see cref="SearchInterval"/> frames while it is missing, and
/// again after a scene load; presses go through the interface as a player's would.
/// </summary>
public sealed class BoundButton
{
    public const int SearchInterval = 30;

    private Button? _button;
    private long _nextSearch;

    public BoundButton(string handler, string? argument = null)
    {
        Handler = handler;
        Argument = argument;
    }

    public string Handler { get; }
    public string? Argument { get; }
    public bool Held { get; private set; }

    public void Forget()
    {
        _button = null;
        _nextSearch = 0;
        Held = false;
    }

    /// <summary>The button when the scene has it, active and interactable.</summary>
    public Button? Find(World world)
    {
        if (_button is { } b && (b.IsDestroyed || !b.IsActiveAndEnabled || !b.Interactable)) _button = null;
        if (_button is null && world.Time.FrameCount >= _nextSearch)
        {
            _nextSearch = world.Time.FrameCount + SearchInterval;
            var found = world.Ui.FindButton(Handler, Argument);
            if (found is not null && found.IsActiveAndEnabled && found.Interactable) _button = found;
        }
        return _button;
    }

    public bool Click(World world) => Find(world) is { } b && world.Ui.Click(b);

    public bool Press(World world)
    {
        if (Held || Find(world) is not { } b || !world.Ui.Press(b)) return false;
        Held = true;
        return true;
    }

    public void Release(World world)
    {
        if (!Held) return;
        Held = false;
        if (_button is { } b && !b.IsDestroyed) world.Ui.Release(b);
    }
}
