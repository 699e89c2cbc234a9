namespace Tarvolen.Engine.Navigation;

/// <summary>Which life step moves a navigating object.</summary>
public enum NavigationStep
{
    /// <summary>Every physics step (0.02 s): repeatable, and in step with colliders and trigger checks.</summary>
    FixedStep,

    /// <summary>Every drawn frame: smoothest on screen, for objects nothing collides with.</summary>
    Frame,
}
