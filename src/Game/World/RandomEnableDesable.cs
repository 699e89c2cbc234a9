using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>Shows one of two looks: <see cref="Enable"/> four times in seven, <see cref="Disable"/> (and its partner) otherwise.</summary>
public class RandomEnableDesable : Behaviour
{
    public GameObject? Enable;
    public GameObject? Disable;
    public GameObject? Disable2;
    public float RandomNum;

    protected override void Created()
    {
        RandomNum = GameRandom.Range(0, 7);
        Disable?.SetActive(false);
    }

    protected override void Started()
    {
        if (RandomNum > 2)
        {
            if (Disable != null) Destroy(Disable);
            if (Disable2 != null) Destroy(Disable2);
            Enable?.SetActive(true);
        }
        else Disable?.SetActive(true);
    }
}
