/*
 * Keeps a press counter and drives the master volume, with both handlers ending in Show, which
 * redraws the two texts from current state.
 */
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.scenes;

/// <summary>The panel's button counts its presses into a text; the slider sets the master volume.</summary>
public class SandboxPanel : Component
{
    /// <summary>
    /// Each of these four may stay null: that text or sound is then skipped.
    /// </summary>
    public Text? countText;
    public Text? volumeText;
    public AudioSource? clickSource;
    public AudioClip? click;
    public int presses;

    protected override void Start() => Show();

    public void OnCountBtnClick()
    {
        presses++;
        if (click is not null) clickSource?.PlayOneShot(click);
        Show();
    }

    public void OnChangeMasterVolume(float value)
    {
        // Set before Show, which reads the volume back from Audio; 0.756 shows as 76%.
        Audio.MasterVolume = value;
        Show();
    }

    private void Show()
    {
        if (countText is not null) countText.Value = "Presses: " + presses;
        if (volumeText is not null) volumeText.Value = "Volume " + MathUtil.RoundToInt(Audio.MasterVolume * 100) + "%";
    }
}
