using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

/// <summary>A check box: a click flips <see cref="IsOn"/> and calls the bound handler with the new state (a bool).</summary>
public sealed class Toggle : BoundWidget
{
    [Cloned] private bool _isOn;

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

    private protected override string BindingKind => "toggle";
    private protected override Type? HandlerParameter => typeof(bool);

    /// <summary>Binds the state handler: a method of <paramref name="target"/> taking one bool.</summary>
    public Toggle Bind(Component target, string handler)
    {
        BindHandler(target, handler);
        return this;
    }

    internal bool IsPressed { get; set; }
    internal bool CanTakePointer => Interactable && IsShown;

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (!notify) return;
        ValueChanged?.Invoke(this, value);
        LiveCall?.InvokeBool(value);
    }
}
