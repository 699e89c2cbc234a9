using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Core;

/// <summary>Keeps an object in the signal colours the player has chosen: its look is set again as soon as the colour-blind option changes.</summary>
public sealed class PaletteFollower : Behaviour
{
    /// <summary>Sets the look for the colour-blind set (true) or the game's own (false).</summary>
    public Action<bool>? Apply;

    /// <summary>Looks every frame; otherwise only when the object is shown (a lamp is shown each time it lights).</summary>
    public bool EveryFrame;

    private bool? _applied;

    /// <summary>Adds a follower to the object and gives it its look now.</summary>
    public static PaletteFollower On(GameObject go, Action<bool> apply, bool everyFrame = false)
    {
        var f = go.AddComponent<PaletteFollower>();
        f.Apply = apply;
        f.EveryFrame = everyFrame;
        f.Follow();
        return f;
    }

    protected override void Activated() => Follow();

    protected override void Frame()
    {
        if (EveryFrame) Follow();
    }

    private void Follow()
    {
        bool safe = SignalPalette.Safe;
        if (_applied == safe || Apply == null) return;
        _applied = safe;
        Apply(safe);
    }
}
