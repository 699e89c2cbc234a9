using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>A hydrant that spouts water once it is hit; the water runs for a minute and is then gone.</summary>
public class WaterHydrant_onContact : Behaviour
{
    /// <summary>Physics steps the water runs for (60 s).</summary>
    public const int SpoutSteps = 3000;

    public GameObject? HydrantWater;
    public bool contact;
    public int timer;

    protected override void Started() => HydrantWater?.SetActive(false);

    /// <summary>The car has hit the hydrant.</summary>
    public void Contact()
    {
        if (contact) return;
        contact = true;
        HydrantWater?.SetActive(true);
    }

    protected override void FixedStep()
    {
        if (!contact || HydrantWater == null) return;
        timer++;
        if (timer >= SpoutSteps)
        {
            GameObject.Destroy(HydrantWater);
            HydrantWater = null;
        }
    }
}
