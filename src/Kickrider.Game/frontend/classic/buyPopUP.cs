using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// The purchase confirmation: shows the price; "YES" stores the purchase, takes the price from the wallet and
/// goes back to the bike selection, "NO" only goes back. The balance was checked when it opened.
/// </summary>
public class buyPopUP : Component, IClassicScreen
{
    /// <summary>The price of the bike being bought.</summary>
    public static int BIKECost;

    public TextMesh? costText;
    public GameObject? BIKESelectionMenu;
    public Camera? uiCamera;

    public Camera? TouchCamera => uiCamera;
    public string? BackButton => ButtonNames.No;

    protected override void OnEnable()
    {
        if (costText is not null) costText.Text = " " + BIKECost.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (Input.GetPointerUp()) MouseUp(Input.PointerPosition);
    }

    public void MouseDown(Vector2 point) { }

    public void MouseUp(Vector2 point)
    {
        var name = ClassicTouch.HitName(uiCamera, point);
        if (name is null) return;
        Log.Debug($"{GameObject.Name}    {name}");
        switch (name)
        {
            case ButtonNames.Yes:
                Prefs.SetInt(PrefKeys.BikePurchased(BIKESelection.BIKEIndex), 1);
                Log.Debug($"{BIKESelection.BIKEIndex}");
                TotalCoins.staticInstance?.deductCoins(BIKECost);
                Close();
                break;
            case ButtonNames.No:
                Close();
                break;
        }
    }

    private void Close()
    {
        BIKESelectionMenu?.SetActive(true);
        GameObject.SetActive(false);
    }
}
