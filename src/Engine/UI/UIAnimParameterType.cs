namespace Tarvolen.Engine.UI;

/// <summary>The kinds of animator parameters.</summary>
public enum UIAnimParameterType { Bool, Int, Float, Trigger }
