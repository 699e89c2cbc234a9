
namespace Tarvolen.Game.UI;

/// <summary>What a strip of shop buttons lists.</summary>
public enum ButtonType
{
    Cars = 0,
    Skins = 1,
}
