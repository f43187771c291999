using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.@interface;

/// <summary>
/// A whole number shown as text, rewritten only when the number changes, so a text refreshed every
/// frame does not make a new string every frame.
/// </summary>
public struct CachedNumberText
{
    private int _shown;
    private string? _text;

    /// <summary>The text for <paramref name="value"/>, built by <paramref name="format"/> only when it changed.</summary>
    public string For(int value, Func<int, string> format)
    {
        if (_text is null || value != _shown)
        {
            _shown = value;
            _text = format(value);
        }
        return _text;
    }
}
