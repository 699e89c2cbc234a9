using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Replays;

/// <summary>The player's switch for the ghost of the best run, kept as "GhostIsActive" (on unless switched off).</summary>
public static class GhostSettings
{
    public const string Key = "GhostIsActive";

    public static bool Shown
    {
        get => Prefs.GetInt(Key, 1) != 0;
        set => Prefs.SetInt(Key, value ? 1 : 0);
    }
}
