using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// A coin on the road. The bike marks it collected (<see cref="moveToPlayer"/>); it then flies into the
/// bike, plays the coin sound and removes itself. While the magnet runs its pick-up box is enlarged.
/// </summary>
public class coinControl : Component
{
    /// <summary>The magnet is on; shared by every coin.</summary>
    public static bool isONMagetPower;

    public const float MagnetBoxSize = 9f;
    /// <summary>Units a frame toward the bike, times the bike's speed multiplier (not scaled by frame time).</summary>
    public const float FlightStep = 2f;

    public Transform? thisTrans;
    public BoxCollider? box;
    public Vector3 originalScale;
    /// <summary>Set by the bike when it collects the coin; while set, the coin flies into the bike.</summary>
    public bool moveToPlayer;

    protected override void OnEnable()
    {
        thisTrans = Transform;
        box = GetComponent<BoxCollider>();
        if (box is not null) originalScale = box.Size;
        playerBIKEControl.switchOnMagnetPower += onMagenetPower;
        playerBIKEControl.switchOFFMagnetPower += offMagenetPower;
        playerBIKEControl.gameEnded += onGameEnd;
        if (isONMagetPower) onMagenetPower(null, null);
    }

    protected override void OnDisable()
    {
        playerBIKEControl.switchOnMagnetPower -= onMagenetPower;
        playerBIKEControl.switchOFFMagnetPower -= offMagenetPower;
        playerBIKEControl.gameEnded -= onGameEnd;
    }

    public void onMagenetPower(object? sender, EventArgs? args)
    {
        isONMagetPower = true;
        if (box is not null) box.Size = new Vector3(MagnetBoxSize);
    }

    public void offMagenetPower(object? sender, EventArgs? args)
    {
        isONMagetPower = false;
        resetSize();
    }

    public void onGameEnd(object? sender, EventArgs? args) => Destroy(GameObject);

    /// <summary>Puts the pick-up box back to its size as found when the coin was enabled.</summary>
    public void resetSize()
    {
        // The bike removes the box of a collected coin; a removed box keeps its place in the field.
        if (box is not null && !box.IsDestroyed) box.Size = originalScale;
    }

    protected override void Update()
    {
        if (!moveToPlayer) return;
        var self = thisTrans ?? Transform;
        var bike = playerBIKEControl.thisPosition;
        var next = MathUtil.MoveTowards(self.Position, bike, FlightStep * playerBIKEControl.isDoubleSpeed);
        self.Position = next;
        if (next.Z < bike.Z)
        {
            moveToPlayer = false;
            SoundController.Static?.playCoinHit();
            Destroy(GameObject);
        }
    }
}
