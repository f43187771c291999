using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Pressing on
/// it and dragging sets the value from the pointer; every change of <see cref="Value"/> calls the bound
/// handler, which takes the new value as a float.
/// </summary>
public sealed class Slider : BoundWidget, Automation.IScriptSlider
{
    string? Automation.IScriptSlider.HandlerName => Handler;
    void Automation.IScriptSlider.SetValueFromScript(float value) => SetValueFromScript(value);

    [Cloned] private float _value;
    [Cloned] private float _min;
    [Cloned] private float _max = 1f;
    [Cloned] private bool _wholeNumbers;

    public Slider() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.25f, 0.9f);
    public Color FillColor { get; set; } = new(0.3f, 0.65f, 1f);
    public Color HandleColor { get; set; } = Color.White;
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The handle's diameter in reference pixels; 0 uses the slider's height.</summary>
    public float HandleSize { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; SetValue(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValue(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValue(_value, notify: true); }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change calls the handler.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>0..1 along the track.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    /// <summary>What an input script's "slider" line does: moves it as a drag would, if it is shown and interactable.</summary>
    public bool SetValueFromScript(float value)
    {
        World.Ui.Layout();
        if (!CanTakePointer || !IsLaidOut) return false;
        Value = value;
        return true;
    }

    public event Action<Slider, float>? ValueChanged;

    // ---- Binding ----

    private protected override string BindingKind => "slider";
    private protected override Type? HandlerParameter => typeof(float);

    /// <summary>Binds the value handler: a method of <paramref name="target"/> taking one float.</summary>
    public Slider Bind(Component target, string handler)
    {
        BindHandler(target, handler);
        return this;
    }

    // ---- Pointer ----

    internal bool IsDragged { get; set; }
    internal bool CanTakePointer => Interactable && IsShown;

    internal void DragTo(System.Numerics.Vector2 screen)
    {
        var local = ScreenToLocal(screen);
        if (LocalSize.X <= 0f) return;
        NormalizedValue = local.X / LocalSize.X;
    }

    private void SetValue(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        ValueChanged?.Invoke(this, v);
        LiveCall?.InvokeFloat(v);
    }
}
