using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// The classic tour's bike selection: one model at a time on the garage backdrop, paged with wrap-round,
/// its labels, and play for an owned bike or buy for one not yet bought. Buying opens the confirmation only
/// when the wallet holds the price. Escape goes back to the main menu. In developer mode P adds 999,999
/// coins and Q erases every setting and all progress.
/// </summary>
public class BIKESelection : Component, IClassicScreen
{
    public const int DeveloperGift = 999999;
    public const Key AddCoinsKey = Key.P;
    public const Key EraseStoreKey = Key.Q;

    /// <summary>The bike shown and chosen, counted from 0.</summary>
    public static int BIKEIndex;

    public Camera? uiCamera;
    public GameObject? buyButton;
    public GameObject? playButton;
    /// <summary>The purchase confirmation screen.</summary>
    public GameObject? buyPopUp;
    /// <summary>The screen after play: the environment selection.</summary>
    public GameObject? loadingLevelObj;
    /// <summary>The garage backdrop.</summary>
    public GameObject? garageObj;
    /// <summary>The main menu screen.</summary>
    public GameObject? menuObj;
    /// <summary>One model per bike, by <see cref="BIKEIndex"/>.</summary>
    public GameObject?[] BIKEMeshObjs = [];
    public TextMesh? BIKESpeedDisplayText;
    public TextMesh? BIKEPriceDisplayText;
    public TextMesh? headingText;

    public Camera? TouchCamera => uiCamera;
    public string? BackButton => null;

    private readonly BackKey _back = new();

    protected override void OnEnable()
    {
        _back.Forget();
        if (BIKEIndex == 0) return;
        ShowPlayOrBuy(ClassicBikes.IsOwned(Prefs, BIKEIndex));
    }

    protected override void Update()
    {
        if (Input.GetPointerDown()) MouseDown(Input.PointerPosition);
        if (Input.GetPointerUp()) MouseUp(Input.PointerPosition);
        if (_back.Released(Input))
        {
            Switch(menuObj);
            return;
        }
        if (DeveloperMode.IsOn) DeveloperKeys();
    }

    private void DeveloperKeys()
    {
        var wallet = TotalCoins.staticInstance;
        if (Input.GetKeyUp(AddCoinsKey)) wallet?.AddCoins(DeveloperGift);
        if (Input.GetKeyUp(EraseStoreKey))
        {
            Prefs.DeleteAll();
            wallet?.UpdateCoins();
        }
    }

    public void MouseDown(Vector2 point)
    {
        var name = ClassicTouch.HitName(uiCamera, point);
        if (name is null) return;
        SoundController.Static?.PlayClickSound();
        Log.Debug($"mouse hit on {name}");
    }

    public void MouseUp(Vector2 point)
    {
        switch (ClassicTouch.HitName(uiCamera, point))
        {
            case ButtonNames.Next: showNextBIKE(); break;
            case ButtonNames.Previous: showPreviousBIKE(); break;
            case ButtonNames.PlayLower:
                garageObj?.SetActive(false);
                Switch(loadingLevelObj);
                break;
            case ButtonNames.BuyBike: purchaseBIKEs(); break;
            case ButtonNames.BackLower: Switch(menuObj); break;
        }
    }

    public void showNextBIKE()
    {
        BIKEIndex = BIKEIndex + 1 >= BIKEMeshObjs.Length ? 0 : BIKEIndex + 1;
        ShowModel();
    }

    public void showPreviousBIKE()
    {
        BIKEIndex = BIKEIndex - 1 < 0 ? BIKEMeshObjs.Length - 1 : BIKEIndex - 1;
        ShowModel();
    }

    private void ShowModel()
    {
        foreach (var model in BIKEMeshObjs) model?.SetActive(false);
        if ((uint)BIKEIndex < (uint)BIKEMeshObjs.Length) BIKEMeshObjs[BIKEIndex]?.SetActive(true);
        showBIKEINFO();
    }

    public void showBIKEINFO()
    {
        if ((uint)BIKEIndex >= (uint)ClassicBikes.Count) return;
        var bike = ClassicBikes.All[BIKEIndex];
        if (headingText is not null) headingText.Text = bike.ModelLabel;
        if (BIKESpeedDisplayText is not null) BIKESpeedDisplayText.Text = bike.SpeedLabel;
        if (BIKEPriceDisplayText is not null) BIKEPriceDisplayText.Text = bike.PriceLabel;
        ShowPlayOrBuy(ClassicBikes.IsOwned(Prefs, BIKEIndex));
    }

    /// <summary>Opens the confirmation when the wallet holds the price; with less, nothing happens.</summary>
    public void purchaseBIKEs()
    {
        if (BIKEIndex < 1 || BIKEIndex >= ClassicBikes.Count) return;
        int price = ClassicBikes.All[BIKEIndex].Price;
        var wallet = TotalCoins.staticInstance;
        if (wallet is null || wallet.totalCoins < price) return;
        buyPopUP.BIKECost = price;
        Switch(buyPopUp);
    }

    private void ShowPlayOrBuy(bool owned)
    {
        playButton?.SetActive(owned);
        buyButton?.SetActive(!owned);
    }

    private void Switch(GameObject? screen)
    {
        screen?.SetActive(true);
        GameObject.SetActive(false);
    }
}
