namespace Kickrider.Engine.Ui;

/// <summary>
/// The root of a screen-space interface. Every widget below this object is laid out against the
/// 1280×720 reference and drawn over the 3D scene; canvases with a higher <see cref="SortOrder"/> are drawn
/// above (and take the pointer before) lower ones, equal orders in the order they were enabled.
/// A canvas below another canvas is just part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal int EnableSequence { get; set; }

    internal override void EngineEnable() => World.Ui.Register(this);
    internal override void EngineDisable() => World.Ui.Unregister(this);
}
