/*
 * Sells nitro and magnet levels for coins on a screen of 3D buttons. A press only gives feedback;
 * the release casts its own ray, so the object under the release decides the action, even when the
 * press began elsewhere. A purchase reads its count from the preferences, checks it and the
 * wallet, stores the count plus one, deducts the price and refreshes the display. The counts live
 * in the preferences, not in fields, so Start reads them to draw the screen.
 */
using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// The item shop: nitro (counted up to 100) and magnet levels (up to 4, each a second longer magnet), paid
/// from the wallet only when it holds the price. Its ray has no length limit.
/// </summary>
public class PurchaseItems : Component, IClassicScreen
{
    public const int MagnetLevels = 4;

    public Camera? Cam;
    public int NitrousCost = 200;
    public int MagnetCost = 1000;
    public GameObject? mainmenu;
    public GameObject? Storemenu;
    public TextMesh? NitrousCountTxt;
    public GameObject? MagnetPower1;
    public GameObject? MagnetPower2;
    public GameObject? MagnetPower3;
    public GameObject? MagnetPower4;
    public MeshRenderer? BuyNitrousRender;
    public MeshRenderer? BuyMagnetRender;
    public MeshRenderer? BackRender;
    public Texture[] BuyNitrousTexture = [];
    public Texture[] BuyMagnetTexture = [];
    public Texture[] BackTexture = [];
    /// <summary>The name of the object the last release hit.</summary>
    public string hitObjName = "";

    public Camera? TouchCamera => Cam;
    public string? BackButton => ButtonNames.BackBtn;

    protected override void Start()
    {
        ShowNitrous();
        ShowMagnetLevel(Prefs.GetInt(PrefKeys.MagnetCount));
    }

    protected override void Update()
    {
        if (Input.GetPointerUp()) MouseUp(Input.PointerPosition);
        if (Input.GetPointerDown()) MouseDown(Input.PointerPosition);
    }

    public void MouseUp(Vector2 point)
    {
        // All three faces are reset before the hit is looked up, so a button pressed and then
        // dragged off does not stay pressed, whatever the release lands on.
        ClassicTouch.SetFace(BuyNitrousRender, BuyNitrousTexture, ClassicTouch.Normal);
        ClassicTouch.SetFace(BuyMagnetRender, BuyMagnetTexture, ClassicTouch.Normal);
        ClassicTouch.SetFace(BackRender, BackTexture, ClassicTouch.Normal);
        hitObjName = ClassicTouch.HitName(Cam, point, float.PositiveInfinity) ?? "";
        switch (hitObjName)
        {
            case ButtonNames.BuyNitrous: BuyNitrous(); break;
            case ButtonNames.BuyMagnet: BuyMagnet(); break;
            case ButtonNames.BackBtn:
                mainmenu?.SetActive(true);
                Storemenu?.SetActive(false);
                break;
        }
    }

    public void MouseDown(Vector2 point)
    {
        // A miss yields null, which matches no case, so nothing clicks or changes its face.
        switch (ClassicTouch.HitName(Cam, point, float.PositiveInfinity))
        {
            case ButtonNames.BuyNitrous:
                SoundController.Static?.PlayClickSound();
                ClassicTouch.SetFace(BuyNitrousRender, BuyNitrousTexture, ClassicTouch.Pressed);
                break;
            case ButtonNames.BuyMagnet:
                SoundController.Static?.PlayClickSound();
                ClassicTouch.SetFace(BuyMagnetRender, BuyMagnetTexture, ClassicTouch.Pressed);
                break;
            case ButtonNames.BackBtn:
                ClassicTouch.SetFace(BackRender, BackTexture, ClassicTouch.Pressed);
                break;
        }
    }

    private void BuyNitrous()
    {
        var wallet = TotalCoins.staticInstance;
        int count = Prefs.GetInt(PrefKeys.NitrousCount);
        // The checks come before the first write, so a refused purchase leaves both count and
        // wallet as they were. A balance equal to the price is enough: at a cost of 200, 200 coins
        // buy and 199 do not.
        if (wallet is null || wallet.getCoinCount() < NitrousCost || count == PrefLimits.MaxNitrousCount) return;
        Prefs.SetInt(PrefKeys.NitrousCount, count + 1);
        // Must follow the store above, because ShowNitrous reads the count back from the
        // preferences.
        ShowNitrous();
        wallet.deductCoins(NitrousCost);
    }

    private void BuyMagnet()
    {
        Log.Debug("hit Obj");
        var wallet = TotalCoins.staticInstance;
        int count = Prefs.GetInt(PrefKeys.MagnetCount);
        // The count comparison is strict, so a count equal to the limit still buys one more level.
        if (wallet is null || wallet.getCoinCount() < MagnetCost || count > PrefLimits.MagnetBuyWhileAtMost) return;
        Log.Debug("Magnet activated");
        Prefs.SetInt(PrefKeys.MagnetCount, count + 1);
        wallet.deductCoins(MagnetCost);
        // Takes the new level directly: a count of 2 stores 3 and lights marks 1 to 3.
        ShowMagnetLevel(count + 1);
    }

    private void ShowNitrous()
    {
        if (NitrousCountTxt is not null) NitrousCountTxt.Text = Prefs.GetInt(PrefKeys.NitrousCount).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first <paramref name="level"/> marks on, the rest off; a count outside 0 to 4 changes nothing.</summary>
    public void ShowMagnetLevel(int level)
    {
        if (level < 0 || level > MagnetLevels) return;
        // Each mark is set on or off every time, so the result does not depend on what was shown
        // before.
        MagnetPower1?.SetActive(level >= 1);
        MagnetPower2?.SetActive(level >= 2);
        MagnetPower3?.SetActive(level >= 3);
        MagnetPower4?.SetActive(level >= 4);
    }
}
