using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>A garage window over the shop: while it shows, the shop's own controls under it take no presses.</summary>
public sealed class CoversShop : Behaviour
{
    public CanvasGroup? Shop;

    protected override void Activated() => Set(false);

    protected override void Deactivated() => Set(true);

    private void Set(bool on)
    {
        if (Shop == null) return;
        Shop.Interactable = on;
        Shop.BlocksRaycasts = on;
    }
}
