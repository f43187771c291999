/*
 * Every late update eases the object's scale toward a target chosen from the button's state, using
 * the button and menu focus looked up once in Start.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>Makes a button grow a little under the pointer or the keyboard focus and sink while pressed.</summary>
public class ButtonFeel : Component
{
    public const float HoverScale = 1.06f;
    public const float PressScale = 0.95f;
    public const float Rate = 14f;

    private Button? _button;
    private MenuFocus? _focus;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _focus = GetComponentInParent<MenuFocus>();
    }

    protected override void LateUpdate()
    {
        if (_button is null) return;
        bool focused = _focus is not null && _focus.IsShown && _focus.Focused == _button;
        float target = _button.CurrentState switch
        {
            ButtonState.Pressed => PressScale,
            ButtonState.Highlighted => HoverScale,
            _ => focused && _button.Interactable ? HoverScale : 1f,
        };
        // X stands for both axes, so any different Y scale is overwritten.
        float s = Transform.LocalScale.X;
        // Capping the fraction at 1 stops a long frame overshooting; a 0.02 s frame closes 14 ×
        // 0.02 = 28% of the gap.
        s += (target - s) * MathF.Min(1f, Rate * Time.UnscaledDeltaTime);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
