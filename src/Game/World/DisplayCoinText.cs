using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.World;

/// <summary>A level label "collected/total" for the coins of a level (objects tagged "PickUpCoin").</summary>
public class DisplayCoinText : Behaviour
{
    public const string CoinTag = "PickUpCoin";

    public int RoundCargoText;
    public Text? Label;

    private int _coins;
    private int _shownCount = -1;

    /// <summary>What the label shows.</summary>
    public string Shown { get; private set; } = "";

    public int CoinCount => _coins;

    protected override void Created() => _coins = GameObject.FindGameObjectsWithTag(CoinTag).Count;

    protected override void FixedStep()
    {
        // the text changes only when a coin is picked up
        if (RoundCargoText == _shownCount) return;
        _shownCount = RoundCargoText;
        Shown = RoundCargoText.ToString(CultureInfo.InvariantCulture) + "/" + _coins.ToString(CultureInfo.InvariantCulture);
        LocalText.Set(Label, "COUNT_OF", RoundCargoText, _coins);
    }
}
