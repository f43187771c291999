using System.Globalization;
using Kickrider.Engine;
using Kickrider.Engine.Physics;

namespace Kickrider.Game.race;

/// <summary>
/// One of a pair of road blocks that leapfrog each other: when the bike rides into this block's
/// trigger, the other block moves forward along its own z by <see cref="BlockDistance"/>. The trigger is
/// then locked for half a second, so a second entry moves nothing.
/// </summary>
public class RoadGenerator : Component
{
    public const float LockTime = 0.5f;
    public const string MovedBlockName = "road";

    /// <summary>Running number for naming moved blocks; never reset.</summary>
    public static int roadBlockCount = 1;

    public GameObject? otherRoadBlock;
    public float BlockDistance;
    /// <summary>A move was made and the trigger is locked.</summary>
    public bool justOnce;

    private EventHandler<EventArgs?>? _onGameEnd;

    protected override void OnEnable()
    {
        _onGameEnd ??= cancelDestroy;
        playerBIKEControl.gameEnded += _onGameEnd;
    }

    protected override void OnDisable() => playerBIKEControl.gameEnded -= _onGameEnd;

    protected override void OnTriggerEnter(Collider other)
    {
        if (justOnce || !other.Tag.Contains(Tags.Player, StringComparison.Ordinal) || otherRoadBlock is null) return;
        otherRoadBlock.Name = MovedBlockName + roadBlockCount.ToString(CultureInfo.InvariantCulture);
        roadBlockCount += 1;
        otherRoadBlock.Transform.Translate(new System.Numerics.Vector3(0f, 0f, BlockDistance), Space.Self);
        justOnce = true;
        Invoke(nameof(SwitchRoadBlocks), LockTime);
    }

    public void SwitchRoadBlocks() => justOnce = false;

    /// <summary>At the race's end a pending unlock is dropped.</summary>
    public void cancelDestroy(object? sender, EventArgs? e) => CancelInvoke(nameof(SwitchRoadBlocks));
}
