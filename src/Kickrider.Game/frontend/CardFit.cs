using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>
/// Keeps a fixed-size card (or HUD corner) the right size for the canvas. On a wide canvas taller than 16:9
/// (a 4:3 window) the card grows with the extra height, up to <see cref="maxGrow"/>. On a tall canvas (a portrait
/// window) the type is already at full size, so the card keeps its size. Either way it never gets wider than the
/// window less a margin, shrinking when it must.
/// </summary>
public class CardFit : Component
{
    public const float MaxGrow = 1.5f;
    public const float Margin = 24f;

    /// <summary>The card's size in reference pixels, before growing.</summary>
    public Vector2 size;
    /// <summary>Its size in a portrait window, when it is arranged differently there.</summary>
    public Vector2 tallSize;
    /// <summary>The most it grows; HUD corners, which share the width with each other, grow less.</summary>
    public float maxGrow = MaxGrow;

    public static float GrowFor(Vector2 canvas, Vector2 size, bool tall, float maxGrow = MaxGrow)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        float byWidth = (canvas.X - 2f * Margin) / size.X;
        float byHeight = tall ? 1f : Math.Clamp(canvas.Y / Screen.ReferenceHeight, 1f, MathF.Max(1f, maxGrow));
        return MathF.Max(0.1f, MathF.Min(byHeight, byWidth));
    }

    protected override void LateUpdate()
    {
        bool tall = World.Ui.IsTall;
        float grow = GrowFor(World.Ui.CanvasSize, tall && tallSize != Vector2.Zero ? tallSize : size, tall, maxGrow);
        if (Transform.LocalScale.X != grow) Transform.LocalScale = new Vector3(grow, grow, 1f);
    }
}
