using System.Numerics;

namespace Kickrider.Engine.Ui;

/// <summary>Where a widget sits against its parent: the nine points of a rectangle, or stretched along edges.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent (minus insets).</summary>
    Stretch,
    /// <summary>Full width, pinned to the top edge.</summary>
    StretchTop,
    /// <summary>Full width, centred vertically.</summary>
    StretchMiddle,
    /// <summary>Full width, pinned to the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height, pinned to the left edge.</summary>
    StretchLeft,
    /// <summary>Full height, centred horizontally.</summary>
    StretchCenter,
    /// <summary>Full height, pinned to the right edge.</summary>
    StretchRight,
}

/// <summary>
/// The layout of an interface object inside its parent's rectangle. All of it is in reference pixels
/// (1280×720 for a whole canvas) with the origin at the top left and y growing downwards.
///
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> pick two points of the parent's rectangle as
/// fractions (0,0 top left, 1,1 bottom right). Where they are equal the widget keeps its size and moves
/// with that point; where they differ the widget stretches with the parent. <see cref="SizeDelta"/> is the
/// size added to the anchors' span (for pinned widgets simply the size), <see cref="Pivot"/> the point of
/// the widget (as fractions of its own size) that sits at the anchors, moved by
/// <see cref="AnchoredPosition"/>.
///
/// On top of the layout the object's transform applies, as tweens and spinners expect: its local position
/// (x, y) moves the widget by that many reference pixels (+y up, as everywhere in game space), its local
/// rotation about z turns it about the pivot (positive is anticlockwise on screen) and its local scale
/// (x, y) scales it about the pivot, children included.
///
/// An object under a canvas without a RectTransform fills its parent. On a tall canvas (a portrait window)
/// <see cref="TallPlacement"/>, when set, replaces the five values above: <see cref="WhenTall"/> arranges it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; }

    /// <summary>Where the widget sits on a tall canvas; null keeps the one placement for both shapes.</summary>
    public RectPlacement? TallPlacement { get; set; }

    /// <summary>The five values of the placement as one.</summary>
    public RectPlacement Placement
    {
        get => new(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
        set => SetBand(value.AnchorMin, value.AnchorMax, value.Pivot, value.AnchoredPosition, value.SizeDelta);
    }

    /// <summary>
    /// Sets the tall placement by running <paramref name="arrange"/> (Place, Band, Stretch…) on this transform,
    /// then puts the wide one back.
    /// </summary>
    /// <example><c>rt.Place(UiAnchor.Left, new(60, 0), size).WhenTall(t => t.Place(UiAnchor.Top, new(0, 300), size))</c></example>
    public RectTransform WhenTall(Action<RectTransform> arrange)
    {
        var wide = Placement;
        arrange(this);
        TallPlacement = Placement;
        Placement = wide;
        return this;
    }

    /// <summary>The placement used on a canvas of that shape.</summary>
    public RectPlacement PlacementFor(bool tall) => tall && TallPlacement is { } t ? t : Placement;

    /// <summary>Pins the widget to one of the nine points with the matching pivot: the offset runs inwards from it.</summary>
    /// <example><c>Place(UiAnchor.TopRight, new(-20, 20), new(160, 60))</c>: 20 px from the top and right edges.</example>
    public RectTransform Place(UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var point = AnchorPoint(anchor);
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, leaving the given margins free.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>
    /// Stretches along one edge or the middle: <paramref name="offset"/> moves it away from that edge,
    /// <paramref name="thickness"/> is its height (horizontal bands) or width (vertical bands), and
    /// <paramref name="inset"/> is kept free at both ends.
    /// </summary>
    public RectTransform Band(UiAnchor band, float offset, float thickness, float inset = 0f)
    {
        switch (band)
        {
            case UiAnchor.StretchTop: SetBand(new(0, 0), new(1, 0), new(0.5f, 0), new(0, offset), new(-2 * inset, thickness)); break;
            case UiAnchor.StretchMiddle: SetBand(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, offset), new(-2 * inset, thickness)); break;
            case UiAnchor.StretchBottom: SetBand(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -offset), new(-2 * inset, thickness)); break;
            case UiAnchor.StretchLeft: SetBand(new(0, 0), new(0, 1), new(0, 0.5f), new(offset, 0), new(thickness, -2 * inset)); break;
            case UiAnchor.StretchCenter: SetBand(new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f), new(offset, 0), new(thickness, -2 * inset)); break;
            case UiAnchor.StretchRight: SetBand(new(1, 0), new(1, 1), new(1, 0.5f), new(-offset, 0), new(thickness, -2 * inset)); break;
            case UiAnchor.Stretch: Stretch(inset, offset, inset, offset); break;
            default: throw new ArgumentException($"{band} is not a band; use Place for a point.", nameof(band));
        }
        return this;
    }

    private void SetBand(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = sizeDelta;
    }

    public static Vector2 AnchorPoint(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new(0f, 0f),
        UiAnchor.Top => new(0.5f, 0f),
        UiAnchor.TopRight => new(1f, 0f),
        UiAnchor.Left => new(0f, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1f, 0.5f),
        UiAnchor.BottomLeft => new(0f, 1f),
        UiAnchor.Bottom => new(0.5f, 1f),
        UiAnchor.BottomRight => new(1f, 1f),
        _ => throw new ArgumentException($"{anchor} is not a point; use Stretch or Band.", nameof(anchor)),
    };

    /// <summary>The widget's rectangle in its parent's space (origin at the parent's top left), before the transform.</summary>
    public Rect RectIn(Vector2 parentSize) => Placement.RectIn(parentSize);

    internal static Rect Compute(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var min = parentSize * anchorMin;
        var max = parentSize * anchorMax;
        var size = max - min + sizeDelta;
        var pivotPoint = min + (max - min) * pivot + position;
        return new Rect(pivotPoint - size * pivot, size);
    }

    /// <summary>Where the widget ended up at the last layout, in screen pixels (its bounding box when turned).</summary>
    public Rect ScreenRect { get; internal set; }
}

/// <summary>Anchors, pivot, position and size of a <see cref="RectTransform"/>, as one value.</summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    public Rect RectIn(Vector2 parentSize) => RectTransform.Compute(parentSize, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
}
