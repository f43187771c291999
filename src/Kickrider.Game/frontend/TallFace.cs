using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>
/// Shows the picture drawn for a card's portrait shape while the window is tall, so its rounded corners stay
/// round when the card takes another size there.
/// </summary>
public class TallFace : Component
{
    [Required] public Panel panel = null!;
    [Required] public Texture wide = null!;
    [Required] public Texture tall = null!;

    protected override void LateUpdate()
    {
        var face = World.Ui.IsTall ? tall : wide;
        if (!ReferenceEquals(panel.Texture, face)) panel.Texture = face;
    }
}
