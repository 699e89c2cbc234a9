namespace Tarvolen.Game.Localisation;

/// <summary>Something on screen that shows itself again in the current language.</summary>
public interface LocalizerInterface
{
    void UpdateUI();
}
