using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.scenes;

/// <summary>Slides its object between two points for ever, one tween at a time.</summary>
public class SandboxPingPong : Component
{
    public Vector3 from;
    public Vector3 to;
    public float seconds = 2f;
    private bool _outward;

    protected override void Start() => Next();

    /// <summary>Called by the tween when a leg ends.</summary>
    public void Next()
    {
        _outward = !_outward;
        Tweens.MoveTo(GameObject, "position", _outward ? to : from, "time", seconds, "easetype", "easeInOutCubic", "oncomplete", nameof(Next));
    }
}

/// <summary>Paints whatever enters the trigger, and paints it back when it leaves.</summary>
public class SandboxTriggerTint : Component
{
    public Color inside = new(0.25f, 0.9f, 0.35f);
    public int Entries;

    protected override void OnTriggerEnter(Collider other)
    {
        Entries++;
        if (other.GetComponent<MeshRenderer>() is { } renderer) renderer.Tint = inside;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<MeshRenderer>() is { } renderer) renderer.Tint = Color.White;
    }
}

/// <summary>Drops its rigid body back in from above whenever it falls off the ground.</summary>
public class SandboxDropper : Component
{
    public Vector3 start = new(0, 6, 0);
    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (_body is null || Transform.Position.Y > -5f) return;
        _body.Position = start;
        _body.Velocity = Vector3.Zero;
    }
}

/// <summary>The panel's button counts its presses into a text; the slider sets the master volume.</summary>
public class SandboxPanel : Component
{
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
        Audio.MasterVolume = value;
        Show();
    }

    private void Show()
    {
        if (countText is not null) countText.Value = "Presses: " + presses;
        if (volumeText is not null) volumeText.Value = "Volume " + MathUtil.RoundToInt(Audio.MasterVolume * 100) + "%";
    }
}
