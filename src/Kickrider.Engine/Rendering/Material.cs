using System.Numerics;

namespace Kickrider.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour multiplied with the vertex colours and the main texture, an
/// emissive colour added on top, and per texture name an offset and scale applied to the UVs as
/// uv × scale + offset. Shared by every renderer that holds it; <see cref="Clone"/> makes a private copy.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";

    private readonly Dictionary<string, TextureSlot> _slots = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Blended by alpha and drawn after the opaque surfaces, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Not lit: colour × vertex colour × texture + emission, as is.</summary>
    public bool Unlit { get; set; }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public Texture? GetTexture(string name) => Slot(name).Texture;
    public void SetTexture(string name, Texture? texture) => Update(name, Slot(name) with { Texture = texture });

    /// <summary>The offset set for that texture name, zero when none was.</summary>
    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;
    public void SetTextureOffset(string name, Vector2 offset) => Update(name, Slot(name) with { Offset = offset });

    /// <summary>The scale set for that texture name, one when none was.</summary>
    public Vector2 GetTextureScale(string name) => Slot(name).Scale;
    public void SetTextureScale(string name, Vector2 scale) => Update(name, Slot(name) with { Scale = scale });

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name)
        {
            Color = Color,
            Emission = Emission,
            Transparent = Transparent,
            Unlit = Unlit,
        };
        foreach (var (key, slot) in _slots)
            copy._slots[key] = slot;
        return copy;
    }

    private TextureSlot Slot(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _slots.TryGetValue(name, out var slot) ? slot : TextureSlot.Default;
    }

    private void Update(string name, TextureSlot slot) => _slots[name] = slot;

    private readonly record struct TextureSlot(Texture? Texture, Vector2 Offset, Vector2 Scale)
    {
        public static TextureSlot Default => new(null, Vector2.Zero, Vector2.One);
    }
}
