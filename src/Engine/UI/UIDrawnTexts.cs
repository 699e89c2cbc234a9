using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// The texts the interface draws. The window's renderer records those of its last frame; a
/// headless run walks the canvases by the same rules (<see cref="Collect"/>), so tests see what a
/// frame would hold: every text with the key it was made from.
/// </summary>
public static class UIDrawnTexts
{
    private static readonly List<DrawnText> s_lastFrame = new();
    private static readonly List<DrawnText> s_building = new();

    /// <summary>The texts of the last frame the window drew, in drawing order.</summary>
    public static IReadOnlyList<DrawnText> LastFrame => s_lastFrame;

    internal static void BeginFrame() => s_building.Clear();

    internal static void Add(Text text, float alpha, RectF? clip) => s_building.Add(new DrawnText(text, alpha, clip));

    internal static void EndFrame()
    {
        s_lastFrame.Clear();
        s_lastFrame.AddRange(s_building);
        s_building.Clear();
    }

    /// <summary>The texts that a frame drawn now would show: shown, not empty, not faded out, in order.</summary>
    public static List<DrawnText> Collect()
    {
        var list = new List<DrawnText>();
        var canvases = Canvas.All.Where(c => c.IsShown && c.IsRoot).ToList();
        foreach (var c in canvases) Walk(c.GameObject, 1f, null, list);
        return list;
    }

    private static void Walk(GameObject go, float alpha, RectF? clip, List<DrawnText> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        RectMask? mask = null;
        foreach (var comp in go.Components)
        {
            switch (comp)
            {
                case CanvasGroup g when g.IsOn:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Canvas c when !c.Enabled:
                    return;
                case RectMask m when m.IsOn:
                    mask = m;
                    break;
            }
        }
        if (alpha <= 0.001f) return;
        foreach (var comp in go.Components)
        {
            if (comp is Text t && t.IsShown && t.Value.Length > 0 && t.FinalColor(alpha).A > 0f) into.Add(new DrawnText(t, alpha, clip));
        }
        if (mask != null)
        {
            var r = mask.Rect.ScreenRect;
            clip = clip is { } o ? o.Intersect(r) : r;
        }
        foreach (var child in go.Transform.Children.ToList()) Walk(child.GameObject, alpha, clip, into);
    }
}
