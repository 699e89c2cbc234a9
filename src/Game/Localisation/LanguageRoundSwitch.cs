using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// The language switch with two arrows over the four languages the round switch offers:
/// English, Chinese, Russian and Ukrainian.
/// </summary>
public class LanguageRoundSwitch : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int lang = 1;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int lang { get => s_statics.Value.lang; set => s_statics.Value.lang = value; }

    protected override void Started() => lang = (int)LocalizationData.Entity.CurrentLanguage;

    public void NextLanguage()
    {
        lang = Next(lang);
        SaveLang();
    }

    public void PrevLanguage()
    {
        lang = Prev(lang);
        SaveLang();
    }

    public void SaveLang()
    {
        lang = Clamp(lang);
        LocalizationData.Entity.ChangeLanguage((AvailableLanguage)lang);
    }

    /// <summary>
    /// Jumps the gaps after adding one: 1 gives 2, so 7; 7 gives 8, so 10; 11 gives 12, which Clamp
    /// wraps to 1.
    /// </summary>
    public static int Next(int value)
    {
        value += 1;
        if (value is >= 2 and <= 6) value = 7;
        else if (value == 8) value = 10;
        return Clamp(value);
    }

    /// <summary>
    /// Mirrors the jumps downwards: 10 gives 9, so 7; 7 gives 6, so 1; from 1, Clamp turns 0 back
    /// into 1.
    /// </summary>
    public static int Prev(int value)
    {
        value -= 1;
        if (value is >= 7 and <= 9) value = 7;
        else if (value is >= 2 and <= 6) value = 1;
        return Clamp(value);
    }

    private static int Clamp(int value) => value <= 0 || value > 11 ? 1 : value;

    public static void ResetStatics() => lang = 1;
}
