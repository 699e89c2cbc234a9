/*
 * Walks each shown root canvas depth first, handing its graphics to one shared draw context. Alpha
 * travels down as an argument, while the clip is static state that a masked node sets for its
 * children and then puts back. Texts are recorded in UIDrawnTexts along the way, between
 * BeginFrame and EndFrame.
 */
using Raylib_cs;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Draws the live canvases in sort order, each element after its parent and earlier siblings,
/// honouring canvas-group alpha and rectangle masks. Called at the interface layer of the window.
/// </summary>
internal static class UIRenderer
{
    private static readonly UIDrawContext s_ctx = new();
    private static RectF? s_clip;

    public static void DrawAll()
    {
        UIDrawnTexts.BeginFrame();
        if (Canvas.All.Count == 0)
        {
            // Ending the empty frame clears LastFrame, which would otherwise keep the texts of the
            // previous one.
            UIDrawnTexts.EndFrame();
            return;
        }
        // Flushes geometry already batched, so it is drawn under the old culling and depth state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var canvases = ListSnapshot.Take(Canvas.All, out int n);
        for (int i = 0; i < n; i++)
        {
            var c = canvases[i];
            if (!c.IsShown || !c.IsRoot) continue;
            DrawNode(c.GameObject, 1f);
        }
        ListSnapshot.Return(canvases, n);
        Rlgl.DrawRenderBatchActive();
        if (s_clip != null)
        {
            Raylib.EndScissorMode();
            s_clip = null;
        }
        Rlgl.EnableBackfaceCulling();
        UIDrawnTexts.EndFrame();
    }

    private static void DrawNode(GameObject go, float alpha)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var comps = go.Components;
        RectMask? mask = null;
        // Runs before any drawing so that a group applies wherever it stands among the components:
        // 0.5 from above and a group of 0.4 give 0.2, or 0.4 when it ignores parents.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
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
        // Skips the whole subtree, even descendants whose group ignores its parents.
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsShown) continue;
            g.Draw(s_ctx, alpha);
            if (g is Text t && t.Value.Length > 0) UIDrawnTexts.Add(t, alpha, s_clip);
        }
        var children = go.Transform.Children;
        if (children.Count == 0) return;
        // The mask is applied after the node's own graphics, so it clips only descendants.
        var outer = s_clip;
        if (mask != null)
        {
            var r = mask.Rect.ScreenRect;
            var clip = outer is { } o ? o.Intersect(r) : r;
            SetClip(clip);
        }
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, alpha);
        if (mask != null) SetClip(outer);
    }

    private static void SetClip(RectF? clip)
    {
        // Scissor modes do not nest; each replaces the last, so callers pass the full intersected
        // clip.
        if (clip is { } c)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        }
        else Raylib.EndScissorMode();
        s_clip = clip;
    }
}
