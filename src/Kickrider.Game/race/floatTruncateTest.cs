using System.Globalization;
using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Writes the decimal form of one float into the second of its texts every frame.</summary>
public class floatTruncateTest : Component
{
    public const float Value = 0.3322244f;
    private static readonly string ValueText = Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Interface texts or text meshes.</summary>
    public Component[] texts = [];

    protected override void Update()
    {
        if (texts.Length > 1) @interface.GameText.Set(texts[1], ValueText);
    }
}
