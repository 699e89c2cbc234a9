using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Settings shared by an element and everything under it: an alpha that multiplies their
/// colours, whether their controls respond, and whether they catch pointer rays at all.
/// Nested groups multiply alpha and combine the flags, unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: the controls below show their disabled look and ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: pointer rays pass through everything below to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>On: groups further up do not affect this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal bool IsOn => Enabled && !IsDestroyed;

    /// <summary>Whether controls on the object may respond, given every group above.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsOn) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
