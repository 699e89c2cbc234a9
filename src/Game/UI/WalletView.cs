using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// The coins and gold the player has been paid (the daily bonus pays both; nothing in the game
/// spends them), shown where the player sees what was paid.
/// </summary>
public sealed class WalletView : Behaviour
{
    public const string CoinsKey = "TotalCoinEarn";
    public const string GoldKey = "TotalGoldEarn";

    public Text? Coins;
    public Text? Gold;

    private int _coins = -1, _gold = -1;

    /// <summary>Pays coins and gold into the store (the statistics count them).</summary>
    public static void Pay(int coins, int gold)
    {
        if (coins != 0) Prefs.SetInt(CoinsKey, Prefs.GetInt(CoinsKey, 0) + coins);
        if (gold != 0) Prefs.SetInt(GoldKey, Prefs.GetInt(GoldKey, 0) + gold);
    }

    protected override void Activated() => Refresh();

    protected override void Frame() => Refresh();

    public void Refresh()
    {
        int coins = Prefs.GetInt(CoinsKey, 0), gold = Prefs.GetInt(GoldKey, 0);
        if (coins == _coins && gold == _gold) return;
        _coins = coins;
        _gold = gold;
        LocalText.Set(Coins, "NUMBER", Figure.Number(coins));
        LocalText.Set(Gold, "NUMBER", Figure.Number(gold));
    }
}
