using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Core;

/// <summary>
/// A setting stepped by two arrows (the sound and music volumes, the eco mode, the driving mode):
/// an arrow moves <see cref="Parametr"/> one step and <see cref="Save"/> brings it into range,
/// shows it and keeps it.
/// </summary>
public abstract class SettingSwitch : Behaviour
{
    public int Parametr;

    /// <summary>Shows the setting's value.</summary>
    public Text? text;

    public void Next()
    {
        Parametr++;
        Save();
    }

    public void Prev()
    {
        Parametr--;
        Save();
    }

    public abstract void Save();
}
