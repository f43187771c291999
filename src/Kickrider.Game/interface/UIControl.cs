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

    /// <summary>The close-call award panel; an award is not given again while it shows.</summary>
    public GameObject? messageParent;

    /// <summary>Coins the close-call award adds to the template race's coin counter.</summary>
    public const int CloseCallAward = 10;

    protected override void OnEnable() => Static = this;

    /// <summary>A close call: 10 coins and the panel, unless the panel already shows.</summary>
    public void showCoinAwardMessage()
    {
        if (messageParent is { ActiveSelf: true }) return;
        race.GamePlayController.collectedCoinsCounts += CloseCallAward;
        messageParent?.SetActive(true);
    }
}
