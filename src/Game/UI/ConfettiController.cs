using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.UI;

/// <summary>Confetti: hidden at the start, shown for good from the first frame the level is finished.</summary>
public sealed class ConfettiController : Behaviour
{
    public GameObject? Confetti;

    protected override void Started() => Confetti?.SetActive(false);

    protected override void Frame()
    {
        if (Data.LevelFinished && Confetti != null && !Confetti.ActiveSelf) Confetti.SetActive(true);
    }
}
