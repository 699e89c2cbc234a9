using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// The base of the interface localisers: registered with the model from creation to destruction.
/// While the game runs a change of language alone does nothing here; texts are redrawn when
/// enabled again or when the settings screen refreshes them.
/// </summary>
public abstract class UILocalizer : Behaviour, LocalizerInterface
{
    private Action? _callback;

    protected override void Created()
    {
        _callback = UpdateUI;
        LocalizationData.Entity.AddOnUpdateLocalizer(_callback);
        UpdateUI();
    }

    protected override void Destroyed()
    {
        if (_callback != null) LocalizationData.Entity.RemoveOnUpdateLocalizer(_callback);
    }

    public virtual void UpdateUI()
    {
    }
}
