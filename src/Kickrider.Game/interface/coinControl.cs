using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// A coin on the road. The bike collects it by setting <see cref="moveToPlayer"/> (and removing its
/// collider); the coin then flies straight into the bike a fixed step a frame, plays the coin sound
/// once it is behind the bike and removes itself. While the magnet runs its pick-up box is enlarged.
/// </summary>
public class coinControl : Component
{
    /// <summary>Edge of the pick-up box while the magnet runs, in the coin's local units.</summary>
    public const float MagnetBoxSize = 9f;
    /// <summary>Units a frame toward the bike, times the bike's speed multiplier.</summary>
    public const float FlightStep = 2f;

    /// <summary>The magnet is active; shared by every coin.</summary>
    public static bool isONMagetPower;

    public Transform? thisTrans;
    public BoxCollider? box;
    /// <summary>The box's size as found when the coin was enabled.</summary>
    public Vector3 originalScale;
    /// <summary>Set by the bike when it collects the coin; while set, the coin flies to the bike.</summary>
    public bool moveToPlayer;

    // One delegate per handler, made with the coin, so that unsubscribing removes exactly what was added
    // and a coin switched on again makes none.
    private readonly EventHandler<EventArgs?> _onMagnet, _offMagnet, _onEnd;

    public coinControl()
    {
        _onMagnet = onMagenetPower;
        _offMagnet = offMagenetPower;
        _onEnd = onGameEnd;
    }

    protected override void OnEnable()
    {
        thisTrans = Transform;
        box = GetComponent<BoxCollider>();
        if (box is not null) originalScale = box.Size;
        playerBIKEControl.switchOnMagnetPower += _onMagnet;
        playerBIKEControl.switchOFFMagnetPower += _offMagnet;
        playerBIKEControl.gameEnded += _onEnd;
        // Coins placed while the magnet runs are enlarged too.
        if (isONMagetPower) onMagenetPower(null, null);
    }

    protected override void OnDisable()
    {
        playerBIKEControl.switchOnMagnetPower -= _onMagnet;
        playerBIKEControl.switchOFFMagnetPower -= _offMagnet;
        playerBIKEControl.gameEnded -= _onEnd;
    }

    public void onMagenetPower(object? sender, EventArgs? e)
    {
        isONMagetPower = true;
        if (HasBox()) box!.Size = new Vector3(MagnetBoxSize);
    }

    public void offMagenetPower(object? sender, EventArgs? e)
    {
        isONMagetPower = false;
        resetSize();
    }

    public void onGameEnd(object? sender, EventArgs? e) => Destroy(GameObject);

    /// <summary>Puts the pick-up box back to the size it had when the coin was enabled.</summary>
    public void resetSize()
    {
        if (HasBox()) box!.Size = originalScale;
    }

    protected override void Update()
    {
        if (!moveToPlayer) return;
        // The step is per frame, not per second; a paused game (frame time 0) holds the coin still.
        if (Time.DeltaTime <= 0f) return;
        var self = thisTrans ?? Transform;
        var target = playerBIKEControl.thisPosition;
        // A coin that landed exactly on the bike last frame is behind it once the bike has moved on.
        // Without this look a coin within one step of a riding bike would land on it every frame,
        // level and never behind, and ride along with it for good.
        if (self.Position.Z < target.Z)
        {
            Arrive();
            return;
        }
        var next = MathUtil.MoveTowards(self.Position, target, FlightStep * playerBIKEControl.isDoubleSpeed);
        self.Position = next;
        if (next.Z < target.Z) Arrive();
    }

    private void Arrive()
    {
        moveToPlayer = false;
        SoundController.Static?.playCoinHit();
        Destroy(GameObject);
    }

    // The bike destroys the collider of a coin it collects; a coin may also carry another kind of collider.
    private bool HasBox() => box is not null && !box.IsDestroyed;
}
