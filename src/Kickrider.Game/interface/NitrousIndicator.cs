using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>The nitro gauge. For now it holds the gauge and what the bike asks of it.</summary>
public class NitrousIndicator : Component
{
    /// <summary>The nitro gauge, 0 when empty.</summary>
    public static float NitrousCount;
    public static NitrousIndicator? Static;

    public bool isNitrousOn;

    protected override void OnEnable() => Static = this;

    public void UpdateNitrousDisplay() { }
}
