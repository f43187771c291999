using System.Numerics;

namespace Kickrider.Game.frontend;

/// <summary>Which button the focus moves to: reading order for the first, nearest along the direction for the next.</summary>
public static class FocusGeometry
{
    /// <summary>Sideways distance counts this much more than distance along the direction.</summary>
    public const float SidewaysWeight = 2.5f;
    public const float RowSlack = 8f;

    /// <summary>Top to bottom, then left to right, with a little slack for rows.</summary>
    public static bool Before(Vector2 a, Vector2 b) => a.Y < b.Y - RowSlack || (MathF.Abs(a.Y - b.Y) <= RowSlack && a.X < b.X);

    /// <summary>Lower is nearer; a button not ahead in <paramref name="direction"/> scores infinity.</summary>
    public static float Score(Vector2 offset, Vector2 direction)
    {
        float along = Vector2.Dot(offset, direction);
        if (along <= 1f) return float.PositiveInfinity;
        float sideways = MathF.Abs(direction.X * offset.Y - direction.Y * offset.X);
        return along + SidewaysWeight * sideways;
    }
}
