/*
 * Stores only a corner and a size and works out the centre and far edges on each read, so they
 * cannot disagree. It is immutable: moving one yields a new value. Sizes are kept as given,
 * negative ones included.
 */
using System.Globalization;
using System.Numerics;

namespace Kickrider.Engine.Ui;

/// <summary>An axis-aligned rectangle: top-left corner and size, y growing downwards.</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>
    /// All four edges count as inside, so rectangles sharing an edge both contain its points; a
    /// negative width or height contains nothing.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public Rect Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    /// <summary>
    /// Corners are not reordered: (2, 3) to (10, 7) gives 8×4, but a max below min gives a negative
    /// size.
    /// </summary>
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Exact comparison, without tolerance for rounding.
    /// </summary>
    public bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})");
}
