namespace Kickrider.Engine.Ui;

/// <summary>
/// A widget that calls a handler bound by name (a button, a slider, a toggle). The method is looked up when
/// bound and again on every clone (so a cloned row calls its own target); a missing or unsuitable one is
/// logged as an error when bound and kept in <see cref="BindingProblem"/>, and the widget then calls nothing.
/// </summary>
public abstract class BoundWidget : Widget
{
    [Cloned] private Component? _target;
    [Cloned] private string? _handler;
    private HandlerCall? _call;

    public Component? Target => _target;
    public string? Handler => _handler;

    /// <summary>Why the binding cannot be called (no such handler, wrong parameter), or null when it is fine or absent.</summary>
    public string? BindingProblem { get; private set; }

    public bool HasValidBinding => _handler is not null && _call is not null;

    /// <summary>The widget's kind as the binding's messages name it: "button", "slider", "toggle".</summary>
    private protected abstract string BindingKind { get; }

    /// <summary>The one parameter the handler takes, or null for none.</summary>
    private protected abstract Type? HandlerParameter { get; }

    private protected void BindHandler(Component? target, string? handler)
    {
        _target = target;
        _handler = handler;
        Resolve(report: true);
    }

    private protected void ClearBinding()
    {
        _target = null;
        _handler = null;
        _call = null;
        BindingProblem = null;
    }

    /// <summary>The bound call, unless there is none or its target is destroyed.</summary>
    private protected HandlerCall? LiveCall => _call is not null && !IsGone(_call.Target) ? _call : null;

    /// <summary>The bound call's target was destroyed (the call is skipped).</summary>
    private protected bool CallTargetGone => _call is not null && IsGone(_call.Target);

    internal override void EngineAfterClone(Component source) => Resolve(report: false);

    private void Resolve(bool report)
    {
        BindingProblem = null;
        _call = null;
        if (_handler is null) return;
        _call = HandlerCall.Resolve(_target, _handler, HandlerParameter, out var why);
        if (why is null) return;
        BindingProblem = $"{BindingKind} '{GameObject.Path}': {why}";
        if (report) World.Log.Error(BindingProblem);
    }
}
