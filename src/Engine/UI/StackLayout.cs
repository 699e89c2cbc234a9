using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Lines up the element's active children in a row or a column, with spacing and padding,
/// aligned in the rectangle; optionally stretches them across and fits its own length to them.
/// Children keep their own sizes along the line. Laid out every frame before input and drawing.
/// </summary>
public sealed class StackLayout : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<StackLayout> s_live = new();
        public readonly List<(StackLayout Layout, int Depth)> s_order = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static List<StackLayout> s_live => s_statics.Value.s_live;
    private static List<(StackLayout Layout, int Depth)> s_order => s_statics.Value.s_order;
    private readonly List<UIRect> _children = new();
    private UIRect? _rect;

    /// <summary>A column (top to bottom) instead of a row (left to right).</summary>
    public bool Vertical { get; set; }

    public float Spacing { get; set; } = UIStyle.Spacing;

    /// <summary>Left, top, right and bottom padding in canvas units.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>Where the line sits in the rectangle, and children across it.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Children fill the rectangle across the line.</summary>
    public bool StretchChildren { get; set; }

    /// <summary>The element's length along the line follows its children.</summary>
    public bool FitContent { get; set; }

    public UIRect Rect => _rect ??= UIRect.Of(GameObject);

    protected internal override void Activated()
    {
        if (!s_live.Contains(this)) s_live.Add(this);
        UISystem.EnsureInstalled();
    }

    protected internal override void Deactivated() => s_live.Remove(this);

    /// <summary>Lays out every live layout, innermost first so fitted children are final.</summary>
    internal static void RebuildAll()
    {
        if (s_live.Count == 0) return;
        // a stable insertion sort, deepest first: equal depths keep the order they came live in
        var order = s_order;
        order.Clear();
        foreach (var l in s_live)
        {
            int d = Depth(l.Transform);
            int at = order.Count;
            while (at > 0 && order[at - 1].Depth < d) at--;
            order.Insert(at, (l, d));
        }
        foreach (var (l, _) in order)
        {
            if (!l.IsDestroyed) l.Rebuild();
        }
        order.Clear();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    internal static void ResetAll() => s_live.Clear();

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        var children = _children;
        children.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveSelf) continue;
            var r = go.GetComponent<UIRect>();
            if (r != null) children.Add(r);
        }
        var pad = Padding;
        int main = Vertical ? 1 : 0;
        float total = 0f;
        foreach (var c in children) total += Length(c.Rect.Size, main);
        if (children.Count > 1) total += Spacing * (children.Count - 1);

        if (FitContent)
        {
            var size = Rect.Rect.Size;
            float padMain = Vertical ? pad.Y + pad.W : pad.X + pad.Z;
            Rect.SetSize(Vertical ? new Vector2(size.X, total + padMain) : new Vector2(total + padMain, size.Y));
        }

        var rect = Rect.Rect;
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float mainAlign = (Vertical ? row : col) * 0.5f;
        float crossAlign = (Vertical ? col : row) * 0.5f;
        float avail = Vertical ? rect.Height - pad.Y - pad.W : rect.Width - pad.X - pad.Z;
        float cursor = (Vertical ? pad.Y : pad.X) + (avail - total) * mainAlign;
        float padStart = Vertical ? pad.X : pad.Y, padEnd = Vertical ? pad.Z : pad.W;

        foreach (var c in children)
        {
            var size = c.Rect.Size;
            var pivot = c.Pivot;
            float len = Length(size, main);
            float along = cursor + Length(pivot, main) * len;
            Vector2 min, max;
            float across;
            float crossPivot = Length(pivot, 1 - main);
            if (StretchChildren)
            {
                min = Vector2.Zero;
                max = Vertical ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
                var sd = c.SizeDelta;
                if (Vertical) sd.X = -(padStart + padEnd);
                else sd.Y = -(padStart + padEnd);
                c.SizeDelta = sd;
                // the span starts after the leading padding, measured from the pivot's anchor point
                across = padStart - crossPivot * (padStart + padEnd);
            }
            else
            {
                float a = crossAlign;
                min = max = Vertical ? new Vector2(a, 0f) : new Vector2(0f, a);
                float crossLen = Length(size, 1 - main);
                across = a switch
                {
                    0f => padStart + crossPivot * crossLen,
                    1f => -padEnd - (1f - crossPivot) * crossLen,
                    _ => (padStart - padEnd) * 0.5f + (crossPivot - 0.5f) * crossLen,
                };
            }
            c.SetAnchors(min, max);
            c.AnchoredPosition = Vertical ? new Vector2(across, along) : new Vector2(along, across);
            cursor += len + Spacing;
        }
    }

    private static float Length(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
