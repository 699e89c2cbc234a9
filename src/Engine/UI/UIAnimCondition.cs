namespace Tarvolen.Engine.UI;

/// <summary>How a condition compares its parameter.</summary>
public enum UIAnimConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test on one animator parameter that a transition needs to pass.</summary>
public readonly record struct UIAnimCondition(string Parameter, UIAnimConditionMode Mode, float Threshold = 0f)
{
    /// <summary>A bool parameter is on, or a trigger is set (and is then used up).</summary>
    public static UIAnimCondition IsTrue(string parameter) => new(parameter, UIAnimConditionMode.If);

    public static UIAnimCondition IsFalse(string parameter) => new(parameter, UIAnimConditionMode.IfNot);

    /// <summary>A trigger has been set.</summary>
    public static UIAnimCondition Trigger(string parameter) => new(parameter, UIAnimConditionMode.If);

    public static UIAnimCondition Greater(string parameter, float value) => new(parameter, UIAnimConditionMode.Greater, value);
    public static UIAnimCondition Less(string parameter, float value) => new(parameter, UIAnimConditionMode.Less, value);
    public static UIAnimCondition Is(string parameter, int value) => new(parameter, UIAnimConditionMode.Equals, value);
    public static UIAnimCondition IsNot(string parameter, int value) => new(parameter, UIAnimConditionMode.NotEqual, value);
}
