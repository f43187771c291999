using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

/// <summary>When a button calls its bound handler.</summary>
public enum ButtonTrigger
{
    /// <summary>Press and release on the same button.</summary>
    Click,
    /// <summary>As soon as it is pressed (hold-to-act controls).</summary>
    Press,
    /// <summary>When a press on it ends, wherever the pointer is then.</summary>
    Release,
}

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The tints of a button's states, multiplied into its own colour.</summary>
public readonly record struct ButtonColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ButtonColors Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A clickable rectangle (a picture or a plain colour; put a <see cref="Text"/> on a child for its label).
/// It is pressed when the pointer goes down on it while it is the topmost widget there, and clicked when
/// the pointer then comes up over it again; only an active, enabled and interactable button takes either.
/// Its handler is bound by name: <c>button.Bind(menu, nameof(MainMenu.OnSelectDifficulty), "Hard")</c>.
/// </summary>
public sealed class Button : BoundWidget, ITintable, Automation.IDumpButton
{
    void Automation.IDumpButton.ScriptPress() => World.Ui.Press(this);
    void Automation.IDumpButton.ScriptRelease() => World.Ui.Release(this);

    [Cloned] private object? _argument;
    [Cloned] private ButtonTrigger _trigger;

    public Button() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>The state it shows, as of the latest pointer routing.</summary>
    public ButtonState CurrentState => !Interactable ? ButtonState.Disabled
        : IsPressed && (IsHovered || ScriptPressed) ? ButtonState.Pressed
        : IsHovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    /// <summary>The colour to draw with: <see cref="Color"/> times the state's tint.</summary>
    public Color CurrentColor => Color * CurrentState switch
    {
        ButtonState.Disabled => Colors.Disabled,
        ButtonState.Pressed => Colors.Pressed,
        ButtonState.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };

    public Color Tint
    {
        get => Color;
        set => Color = value;
    }

    public event Action<Button>? Pressed;
    public event Action<Button>? Released;
    public event Action<Button>? Clicked;

    // ---- Binding ----

    public object? Argument => _argument;
    public ButtonTrigger Trigger => _trigger;

    /// <summary>"OnPlayBtnClick", "OnSelectMissionBtnClick(3)", "OnSelectDifficulty(Hard)"; empty when unbound.</summary>
    public string BindingText =>
        Handler is null ? "" : _argument is null ? Handler : $"{Handler}({HandlerCall.FormatArgument(_argument)})";

    /// <summary>
    /// Binds the button to <paramref name="handler"/> on <paramref name="target"/> with an optional bool, int,
    /// float or string argument. The method is looked up now; a missing one is logged as an error and kept
    /// in <see cref="BindingProblem"/> (the button then does nothing when clicked).
    /// </summary>
    public Button Bind(Component target, string handler, object? argument = null, ButtonTrigger trigger = ButtonTrigger.Click)
    {
        if (!HandlerCall.IsSupported(argument?.GetType()))
            throw new ArgumentException($"a button argument must be a bool, int, float or string, not {argument!.GetType().Name}", nameof(argument));
        _argument = argument;
        _trigger = trigger;
        BindHandler(target, handler);
        return this;
    }

    public void Unbind()
    {
        _argument = null;
        ClearBinding();
    }

    private protected override string BindingKind => "button";
    private protected override Type? HandlerParameter => _argument?.GetType();

    // ---- Pointer state, kept by the interface ----

    internal bool IsHovered { get; set; }
    internal bool IsPressed { get; set; }
    internal bool ScriptPressed { get; set; }

    internal bool CanTakePointer => Interactable && IsShown;

    internal void RaisePress()
    {
        Pressed?.Invoke(this);
        if (_trigger == ButtonTrigger.Press) CallHandler();
    }

    internal void RaiseRelease()
    {
        Released?.Invoke(this);
        if (_trigger == ButtonTrigger.Release) CallHandler();
    }

    internal void RaiseClick()
    {
        Clicked?.Invoke(this);
        if (_trigger == ButtonTrigger.Click) CallHandler();
    }

    private void CallHandler()
    {
        if (CallTargetGone)
        {
            World.Log.Warning($"button '{GameObject.Path}': the target of {BindingText} is destroyed");
            return;
        }
        LiveCall?.Invoke(_argument);
    }
}
