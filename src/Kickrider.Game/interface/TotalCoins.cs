using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The template front end's coin wallet. The balance lives only in the preference store under
/// "TotalCoins"; the text shows it every frame. The developer keys (G adds 1000, D erases the whole
/// store) work only in developer mode: one stray press of D would wipe every setting and unlock.
/// </summary>
public class TotalCoins : Component
{
    public const string TotalCoinsKey = frontend.PrefKeys.TotalCoins;
    public const int DeveloperGift = 1000;
    public const Key AddCoinsKey = Key.G;
    public const Key EraseStoreKey = Key.D;

    public static TotalCoins? staticInstance;

    /// <summary>The total as last read from the store.</summary>
    public int totalCoins;
    /// <summary>Shows the total: an interface text or a text mesh.</summary>
    public Component? coinsTxt;

    private CachedNumberText _shown;
    private static readonly Func<int, string> Decimal = static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start()
    {
        staticInstance = this;
        UpdateCoins();
    }

    protected override void Update()
    {
        if (DeveloperMode.IsOn)
        {
            if (Input.GetKeyDown(AddCoinsKey)) AddCoins(DeveloperGift);
            if (Input.GetKeyDown(EraseStoreKey)) Prefs.DeleteAll();
        }
        UpdateCoins();
    }

    public void AddCoins(int coins)
    {
        Prefs.SetInt(TotalCoinsKey, Saturating.Add(Prefs.GetInt(TotalCoinsKey, 0), coins));
        UpdateCoins();
    }

    /// <summary>No balance check: the caller checks first; the total may go below zero.</summary>
    public void deductCoins(int coins)
    {
        Prefs.SetInt(TotalCoinsKey, Saturating.Subtract(Prefs.GetInt(TotalCoinsKey, 0), coins));
        UpdateCoins();
    }

    public int getCoinCount() => Prefs.GetInt(TotalCoinsKey, 0);

    /// <summary>Erases the whole preference store, not only the coins.</summary>
    public void ClearCoins()
    {
        Prefs.DeleteAll();
        UpdateCoins();
    }

    public void UpdateCoins()
    {
        totalCoins = Prefs.GetInt(TotalCoinsKey, 0);
        GameText.Set(coinsTxt, _shown.For(totalCoins, Decimal));
    }
}
