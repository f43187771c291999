using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>The template race's touch HUD. For now it holds the control flags and what the bike asks of it.</summary>
public class UIControl : Component
{
    public static bool isBrakesOn;
    public static bool isKickActive;
    public static bool isPunchActive;
    public static UIControl? Static;

    /// <summary>The nitro gauge needle's state; the bike sets it to 2 while nitro burns.</summary>
    public int neddleIndex;
    public GameObject? NitrousParticle;

    protected override void OnEnable() => Static = this;
}
