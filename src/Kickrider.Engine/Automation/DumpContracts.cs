namespace Kickrider.Engine.Automation;

/// <summary>A component that shows a text: interface texts and text meshes. The state dump lists them.</summary>
public interface IDumpText
{
    string Text { get; }
}

/// <summary>A button as scripts and the state dump see it: its binding written as in a script.</summary>
public interface IDumpButton
{
    string BindingText { get; }
    bool Interactable { get; }
    void ScriptPress();
    void ScriptRelease();
}

/// <summary>A slider as scripts see it: the name of its bound handler, and a way to move it.</summary>
public interface IScriptSlider
{
    string? HandlerName { get; }
    void SetValueFromScript(float value);
}

/// <summary>Where an object shows on screen, in screen pixels, for "click OBJECTNAME".</summary>
public interface IScreenLocator
{
    bool TryLocate(GameObject obj, out System.Numerics.Vector2 screenPoint);
}
