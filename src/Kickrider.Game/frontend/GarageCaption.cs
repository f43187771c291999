/*
 * Rewrites the bike's name and count in LateUpdate, after the frame's updates, and only when the
 * number or the lock state differs from what was last written.
 */
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>Names the bike the garage shows and its place in the line-up.</summary>
public class GarageCaption : Component
{
    public GarageManager? garage;
    public Text? nameText;
    public Text? countText;
    private int _shown = -1;
    private bool _shownLocked;

    protected override void LateUpdate()
    {
        if (garage is null || garage.bikes.Length == 0) return;
        int n = GarageManager.currentBikeNum;
        // Number 0 turns into a huge uint, so one comparison rejects both ends: with five bikes,
        // only 1 to 5 pass.
        if ((uint)(n - 1) >= (uint)garage.bikes.Length) return;
        bool locked = garage.buyBikeBtn.ActiveSelf;
        if (n == _shown && locked == _shownLocked) return;
        _shown = n;
        _shownLocked = locked;
        if (nameText is not null) nameText.Value = garage.bikes[n - 1].bikeName.ToUpperInvariant();
        if (countText is not null) countText.Value = "BIKE " + n + " OF " + garage.bikes.Length + (locked ? "  ·  LOCKED" : "  ·  OWNED");
    }
}
