using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

/// <summary>A check box: a click flips <see cref="IsOn"/> and calls the bound handler with the new state (a bool).</summary>
public sealed class Toggle : Widget
{
    [Cloned] private bool _isOn;
    [Cloned] private Component? _target;
    [Cloned] private string? _handler;
    private HandlerCall? _call;

    public Toggle() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;
    public Color BoxColor { get; set; } = new(0.2f, 0.2f, 0.25f, 0.9f);
    public Color CheckColor { get; set; } = new(0.3f, 0.65f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public event Action<Toggle, bool>? ValueChanged;

    public Component? Target => _target;
    public string? Handler => _handler;
    public string? BindingProblem { get; private set; }
    public bool HasValidBinding => _handler is not null && _call is not null;

    public Toggle Bind(Component target, string handler)
    {
        _target = target;
        _handler = handler;
        Resolve(report: true);
        return this;
    }

    internal override void EngineAfterClone(Component source) => Resolve(report: false);

    private void Resolve(bool report)
    {
        _call = ResolveHandler("toggle", _target, _handler, typeof(bool), report, out var problem);
        BindingProblem = problem;
    }

    internal bool IsPressed { get; set; }
    internal bool CanTakePointer => Interactable && IsShown;

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (!notify) return;
        ValueChanged?.Invoke(this, value);
        if (_call is not null && !IsGone(_call.Target)) _call.InvokeBool(value);
    }
}
