using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>
/// On each of the two leapfrogging blocks under the environment's pool. The pool's draw may take the
/// block the bike is riding on away; this block then shows in its place a copy of the block that left
/// (road and scenery alike), and hides again as soon as a pool block covers its slot. So the road, and
/// the place around it, never go missing, whichever block the draw picks.
/// </summary>
public class SafetyBlock : Component
{
    /// <summary>How near a pool block's z must be to this block's to count as covering it.</summary>
    public const float SlotTolerance = 0.5f;

    /// <summary>The environment's pool.</summary>
    public EnvironmentSpawner? spawner;
    /// <summary>For each pool block, the index of its look among <see cref="looks"/>.</summary>
    public int[] poolLooks = [];
    /// <summary>One hidden copy of each block look.</summary>
    public GameObject[] looks = [];

    private int _shown = -1;
    private int _lastCover;

    protected override void LateUpdate()
    {
        int cover = CoveringLook();
        if (cover >= 0) _lastCover = cover;
        Show(cover >= 0 ? -1 : _lastCover);
    }

    /// <summary>The look of the shown pool block standing in this block's slot, or -1 when none does.</summary>
    private int CoveringLook()
    {
        var pool = spawner?.roadBlocks;
        if (pool is null) return -1;
        float z = Transform.Position.Z;
        for (int i = 0; i < pool.Length; i++)
        {
            var block = pool[i];
            if (block is null || !block.ActiveInHierarchy) continue;
            if (MathF.Abs(block.Transform.Position.Z - z) <= SlotTolerance)
                return i < poolLooks.Length ? poolLooks[i] : 0;
        }
        return -1;
    }

    private void Show(int look)
    {
        if (look == _shown) return;
        for (int i = 0; i < looks.Length; i++)
            looks[i]?.SetActive(i == look);
        _shown = look;
    }

    /// <summary>The look shown now, or -1 while a pool block covers the slot.</summary>
    public int ShownLook => _shown;
}
