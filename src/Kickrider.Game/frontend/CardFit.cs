using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>
/// Lets a centred modal card use the room a window taller than 16:9 gives (4:3, or a tall portrait window):
/// the interface keeps the 1280-wide reference there, so type would otherwise shrink with the width. The card
/// grows with the extra height, up to <see cref="MaxGrow"/> and never wider than the window.
/// </summary>
public class CardFit : Component
{
    public const float MaxGrow = 1.5f;
    public const float Margin = 24f;

    /// <summary>The card's size in reference pixels, before growing.</summary>
    public Vector2 size;
    /// <summary>The most it grows; HUD corners, which share the width with each other, grow less.</summary>
    public float maxGrow = MaxGrow;

    public static float GrowFor(Vector2 canvas, Vector2 size, float maxGrow = MaxGrow)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        float byHeight = canvas.Y / Screen.ReferenceHeight;
        float byWidth = (canvas.X - 2f * Margin) / size.X;
        return Math.Clamp(MathF.Min(MathF.Min(byHeight, byWidth), maxGrow), 1f, MathF.Max(1f, maxGrow));
    }

    protected override void LateUpdate()
    {
        float grow = GrowFor(World.Ui.CanvasSize, size, maxGrow);
        if (Transform.LocalScale.X != grow) Transform.LocalScale = new Vector3(grow, grow, 1f);
    }
}
