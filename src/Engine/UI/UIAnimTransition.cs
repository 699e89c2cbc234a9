namespace Tarvolen.Engine.UI;

/// <summary>
/// A move from one state (or from any state) to another when all its conditions hold, and,
/// with an exit time, only once the current clip has played that far (0..1 of its length).
/// </summary>
public sealed class UIAnimTransition
{
    internal UIAnimTransition(string? from, string to, UIAnimCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    /// <summary>The state it leaves; none means any state.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<UIAnimCondition> Conditions { get; }

    /// <summary>When set, the transition waits until the clip has reached this share of its length.</summary>
    public float? ExitTime { get; set; }

    /// <summary>An any-state transition may also restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public UIAnimTransition WithExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
