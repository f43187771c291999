/*
 * Polls the slider in every LateUpdate and rewrites the text only when the rounded percentage
 * changes.
 */
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>Writes a slider's value as a percentage into a text.</summary>
public class SliderPercent : Component
{
    public Slider? slider;
    public Text? text;
    /// <summary>
    /// Starts at -1 so that a slider at 0 still gets its first "0%" written.
    /// </summary>
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (slider is null || text is null) return;
        int percent = (int)MathF.Round(slider.NormalizedValue * 100f);
        if (percent == _shown) return;
        _shown = percent;
        text.Value = percent + "%";
    }
}
