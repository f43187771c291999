/*
 * Cuts the shared rival bike down to a backdrop ride: Steer scales the inherited smoothX and hands
 * Drive a speed, with no lookup of the player, so nothing here starts a chase or a nitro burst.
 */
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.audio;

namespace Kickrider.Game.opponents;

/// <summary>A rival of the menu's backdrop race: rides straight at its own speed, with the nitro pose and its boost sound.</summary>
public class Menu_BIKE_AI : RivalBikeBase
{
    public enum playerstates
    {
        playerLive = 0,
        Playerdead = 1,
    }

    public playerstates currentState = playerstates.playerLive;

    protected override bool IsLive => currentState == playerstates.playerLive;
    protected override bool IsDead => currentState == playerstates.Playerdead;

    protected override void Start()
    {
        isEnemyChasingConstantSpeed = false;
        isNitrousAvailable = false;
        originalSpeed = carSpeed;
    }

    protected override void Steer()
    {
        smoothX *= isNitrousMovement;
        Drive(carSpeed * isDoubleSpeed);
    }

    protected override void ShowNitro(bool on)
    {
        base.ShowNitro(on);
        // The sound component is looked up on every call; a bike without one, or with no boost
        // audio set, still gets the base class's nitro display.
        var boost = GetComponent<SoundController>()?.boostAudioControl;
        if (boost is not null) boost.Enabled = on;
    }

    protected override void OnContactEnd(Collision collision)
    {
        Log.Info($"No longer in contact with {collision.Transform.GameObject.Name}");
        base.OnContactEnd(collision);
    }
}
