using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.@interface;

/// <summary>
/// Writes a text into whichever text a scene gave a component: an interface <see cref="Text"/> (the
/// newer race HUD) or a <see cref="TextMesh"/> in the world (the template screens).
/// </summary>
public static class GameText
{
    public static void Set(Component? target, string value)
    {
        switch (target)
        {
            case Text text:
                text.Value = value;
                break;
            case TextMesh mesh:
                mesh.Text = value;
                break;
        }
    }

    /// <summary>The text currently shown by <paramref name="target"/>, or null when it is not a text.</summary>
    public static string? Get(Component? target) => target switch
    {
        Text text => text.Value,
        TextMesh mesh => mesh.Text,
        _ => null,
    };
}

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
