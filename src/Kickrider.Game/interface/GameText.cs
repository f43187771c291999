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
