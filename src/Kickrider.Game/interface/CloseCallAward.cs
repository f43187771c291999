using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Ui;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The close-call award of "Gameplay", whose race screens have no touch HUD to pay it: 10 coins into the
/// race's coin count, a short "+ 10" message and the close-call sound. While the message shows, another
/// close call pays nothing; once it has gone, the next one pays again.
/// </summary>
public class CloseCallAward : Component
{
    public const string MessageText = "+ 10";
    /// <summary>Seconds of game time the message shows.</summary>
    public const float MessageTime = 1.2f;

    public static CloseCallAward? Static;

    [Required] public GameObject messageParent = null!;
    public Text? coinMessageText;
    public AudioClip? awardSound;
    public float messageTime = MessageTime;

    protected override void OnEnable() => Static = this;

    protected override void OnDisable()
    {
        if (Static == this) Static = null;
    }

    /// <summary>A close call: the coins, the message and the sound, unless the message already shows.</summary>
    public void showCoinAwardMessage()
    {
        if (messageParent.ActiveSelf) return;
        if (coinMessageText is not null) coinMessageText.Value = MessageText;
        GameManager.coinsCollected += UIControl.CloseCallAward;
        messageParent.SetActive(true);
        if (awardSound is not null) GetComponent<AudioSource>()?.PlayOneShot(awardSound);
        Invoke(nameof(HideMessage), messageTime);
    }

    public void HideMessage() => messageParent.SetActive(false);
}
