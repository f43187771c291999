using System.Numerics;

namespace Kickrider.Engine.Rendering;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text standing in the world, in its object's local XY plane (+X to the right of the text, +Y up); it
/// reads correctly from a camera looking along the object's +Z. <see cref="CharacterSize"/> is the height
/// of one line in local units; lines are split at '\n'. The anchor says which point of the text block
/// sits at the object's position; the alignment lines up lines of different lengths.
/// </summary>
public sealed class TextMesh : Renderer, ITintable, Automation.IDumpText
{
    /// <summary>A generous average glyph width per line height, used for the bounds.</summary>
    public const float AdvanceRatio = 0.62f;

    private Bounds _localCache;
    private string? _cachedText;
    private float _cachedSize;
    private TextAnchor _cachedAnchor;
    private int _cachedTransformVersion = -1;

    public string Text { get; set; } = "";
    public float CharacterSize { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Pixels per line of the texture the host draws the text into: crisper but dearer when larger.</summary>
    public int FontPixels { get; set; } = 64;

    public Color Tint
    {
        get => Color;
        set => Color = value;
    }

    public int LineCount => CountLines(Text ?? "");

    /// <summary>
    /// Where the anchor puts a block of the given size: the offset of the block's top-left corner from
    /// the object's origin, in local units (y up).
    /// </summary>
    public Vector2 TopLeftFor(float width, float height)
    {
        int column = (int)Anchor % 3;
        int row = (int)Anchor / 3;
        float x = -width * 0.5f * column;
        float y = height * 0.5f * row;
        return new Vector2(x, y);
    }

    internal override void RefreshBounds()
    {
        var text = Text ?? "";
        int version = Transform.Version;
        if (version == _cachedTransformVersion && ReferenceEquals(text, _cachedText) && _cachedSize == CharacterSize && _cachedAnchor == Anchor)
            return;
        if (!ReferenceEquals(text, _cachedText) || _cachedSize != CharacterSize || _cachedAnchor != Anchor)
        {
            float height = CountLines(text) * CharacterSize;
            float width = LongestLine(text) * CharacterSize * AdvanceRatio;
            var topLeft = TopLeftFor(width, height);
            _localCache = Bounds.FromMinMax(new Vector3(topLeft.X, topLeft.Y - height, 0f), new Vector3(topLeft.X + width, topLeft.Y, 0f));
            _cachedText = text;
            _cachedSize = CharacterSize;
            _cachedAnchor = Anchor;
        }
        CachedBounds = _localCache.Transform(Transform.LocalToWorld);
        _cachedTransformVersion = version;
    }

    private static int CountLines(string text)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return lines;
    }

    private static int LongestLine(string text)
    {
        int longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { current = 0; continue; }
            if (c == '\r') continue;
            longest = Math.Max(longest, ++current);
        }
        return longest;
    }
}
