using System.Reflection;
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.@interface;

/// <summary>
/// Makes a button a held control: the button calls its bound handler with true when pressed
/// (<see cref="ButtonTrigger.Press"/>), and this calls the same handler with false when the press ends.
/// </summary>
public class HeldButton : Component
{
    [Required] public Button button = null!;

    private Action<bool>? _handler;
    private Action<Button>? _onRelease;
    private Button? _listening;

    protected override void OnEnable()
    {
        _handler ??= Find(button);
        _onRelease ??= _ => _handler?.Invoke(false);
        _listening = button;
        _listening.Released += _onRelease;
    }

    protected override void OnDisable()
    {
        if (_listening is not null) _listening.Released -= _onRelease;
        _listening = null;
    }

    private Action<bool>? Find(Button b)
    {
        var method = b.Target?.GetType().GetMethod(b.Handler ?? "", BindingFlags.Instance | BindingFlags.Public, [typeof(bool)]);
        if (method is null)
        {
            Log.Warning($"held button '{b.GameObject.Path}': {b.BindingText} takes no bool; the release does nothing");
            return null;
        }
        return method.CreateDelegate<Action<bool>>(b.Target);
    }
}
