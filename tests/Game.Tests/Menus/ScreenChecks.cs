using System.Globalization;
using System.Numerics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>
/// What a screen shows, checked as a player would see it: controls on screen and apart, texts
/// inside their elements at the size they were made for, no text over another text or over a
/// control it is not part of, nothing sticking out of its card, 3D cars clear of the controls,
/// and every text drawn made from a key of the table.
/// </summary>
public static class ScreenChecks
{
    private static string F(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts.TakeLast(4));
    }

    private static bool Inside(RectF a, RectF b, float slack = 1f)
        => a.X >= b.X - slack && a.Y >= b.Y - slack && a.XMax <= b.XMax + slack && a.YMax <= b.YMax + slack;

    private static bool Overlap(RectF a, RectF b, float slack = 1f)
        => a.X < b.XMax - slack && b.X < a.XMax - slack && a.Y < b.YMax - slack && b.Y < a.YMax - slack;

    private static bool IsUnder(GameObject child, GameObject parent)
    {
        for (var t = child.Transform; t != null; t = t.Parent) if (t.GameObject == parent) return true;
        return false;
    }

    /// <summary>The part of the screen a text's letters cover (its laid-out lines, not its element).</summary>
    public static RectF InkBox(Text text)
    {
        var layout = text.Layout;
        if (layout.Glyphs.Count == 0) return default;
        float x0 = layout.Glyphs.Min(g => g.X), x1 = layout.Glyphs.Max(g => g.X + g.Advance);
        var face = text.EffectiveFont.Primary;
        float y0 = layout.Glyphs.Min(g => g.Baseline) - face.Ascender * layout.FontSize * 0.85f;
        float y1 = layout.Glyphs.Max(g => g.Baseline) + face.Descender * layout.FontSize * 0.5f;
        var m = text.Rect.LocalToScreen;
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y1), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    public static List<Selectable> LiveControls()
    {
        var order = DrawOrder();
        return Selectable.All
            .Where(s => s.GameObject.ActiveInHierarchy && s.IsInteractable() && !s.GameObject.Name.StartsWith("Level ", StringComparison.Ordinal) && !UnderModal(s.GameObject, order))
            .ToList();
    }

    /// <summary>Behind a window's dimmed backdrop (drawn after it and not its own): out of reach and out of sight.</summary>
    public static bool UnderModal(GameObject go, Dictionary<GameObject, int> order)
        => GameObject.FindObjectsOfType<Image>().Any(b => b.GameObject.Name == "Backdrop" && b.GameObject.ActiveInHierarchy && b.Color.A >= 0.3f
            && order.GetValueOrDefault(b.GameObject) > order.GetValueOrDefault(go) && !IsUnder(go, b.Transform.Parent!.GameObject));

    /// <summary>The mask a control scrolls in, if any.</summary>
    private static RectF? ClipOf(GameObject go)
    {
        RectF? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { Enabled: true } m)
                clip = clip is { } c ? c.Intersect(m.Rect.ScreenRect) : m.Rect.ScreenRect;
        }
        return clip;
    }

    /// <summary>Controls off screen or on top of one another (those scrolled out of their strip are not seen).</summary>
    public static List<string> Controls(int w, int h)
    {
        var faults = new List<string>();
        var live = new List<Selectable>();
        var rects = new Dictionary<Selectable, RectF>();
        foreach (var s in LiveControls())
        {
            var r = s.Rect.ScreenRect;
            if (ClipOf(s.GameObject) is { } clip)
            {
                if (!Overlap(r, clip, 0f)) continue;
                r = r.Intersect(clip);
            }
            live.Add(s);
            rects[s] = r;
        }
        foreach (var s in live)
        {
            var r = rects[s];
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f) faults.Add($"{s.GameObject.Name} off screen at {r}");
        }
        for (int i = 0; i < live.Count; i++)
        {
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = rects[live[i]];
                var b = rects[live[j]];
                // a control inside another's element (a whole-screen closer, a card) is layering, not overlap
                if (!Inside(a, b, 0f) && !Inside(b, a, 0f) && Overlap(a, b)) faults.Add($"{live[i].GameObject.Name} overlaps {live[j].GameObject.Name}");
            }
        }
        return faults;
    }

    /// <summary>
    /// The texts a frame would draw: each inside its element, not shrunk below 80% of the size it
    /// was made for, clear of other texts and of controls it is not part of, on screen and made
    /// from a key of the table.
    /// </summary>
    public static List<string> Texts(int w, int h)
    {
        var faults = new List<string>();
        var model = LocalizationData.Entity;
        var order = DrawOrder();
        // a text under a window's card (drawn after it) is not seen
        var cards = GameObject.FindObjectsOfType<Image>().Where(i => i.GameObject.Name == "Card" && i.GameObject.ActiveInHierarchy).ToList();
        bool Covered(Text t) => UnderModal(t.GameObject, order) || cards.Any(c => order.GetValueOrDefault(c.GameObject) > order.GetValueOrDefault(t.GameObject)
            && !IsUnder(t.GameObject, c.GameObject) && Overlap(InkBox(t), c.Rect.ScreenRect, 0f));
        var drawn = UIDrawnTexts.Collect().Where(d => d.Text.Value.Trim().Length > 0 && !Covered(d.Text)).ToList();
        var controls = LiveControls();
        var boxes = new List<(Text Text, RectF Ink)>();
        foreach (var d in drawn)
        {
            var text = d.Text;
            var rect = text.Rect.Rect;
            var layout = text.Layout;
            string where = $"{PathOf(text.GameObject)} \"{text.Value.Replace("\n", "\\n")}\"";
            if (d.Key == null) faults.Add($"{where}: drawn without a key");
            else if (!model.HasKey(d.Key)) faults.Add($"{where}: key {d.Key} is not in the table");
            if (layout.Width > rect.Width + 1f)
                faults.Add($"{where}: {F(layout.Width)} wide in {F(rect.Width)} at size {F(layout.FontSize)}");
            else if (layout.Lines.Count > 1 && layout.Height > rect.Height * 1.2f + 1f)
                faults.Add($"{where}: {layout.Lines.Count} lines, {F(layout.Height)} high in {F(rect.Height)}");
            if (text.BestFit && layout.FontSize < text.MaxFontSize * 0.8f)
                faults.Add($"{where}: shrunk to {F(layout.FontSize)} from {F(text.MaxFontSize)}");
            var ink = InkBox(text);
            if (d.Clip is { } clip && !Overlap(ink, clip, 0f)) continue; // scrolled out of its strip
            if (ink.X < -0.5f || ink.Y < -0.5f || ink.XMax > w + 0.5f || ink.YMax > h + 0.5f) faults.Add($"{where}: off screen at {ink}");
            foreach (var c in controls)
            {
                if (IsUnder(text.GameObject, c.GameObject)) continue;
                var cr = c.Rect.ScreenRect;
                if (Inside(cr, text.Rect.ScreenRect, 0f)) continue; // a control laid over a whole panel
                if (Overlap(ink, cr, 2f)) faults.Add($"{where} lies over {PathOf(c.GameObject)}");
            }
            boxes.Add((text, ink));
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (Overlap(boxes[i].Ink, boxes[j].Ink, 2f))
                    faults.Add($"\"{boxes[i].Text.Value}\" ({PathOf(boxes[i].Text.GameObject)}) overlaps \"{boxes[j].Text.Value}\" ({PathOf(boxes[j].Text.GameObject)})");
            }
        }
        return faults;
    }

    /// <summary>The order the interface draws its objects in (later ones cover earlier ones).</summary>
    public static Dictionary<GameObject, int> DrawOrder()
    {
        var order = new Dictionary<GameObject, int>();
        void Walk(GameObject go)
        {
            order[go] = order.Count;
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
        foreach (var c in Canvas.All.Where(c => c.IsRoot)) Walk(c.GameObject);
        return order;
    }

    /// <summary>Pictures and texts of a card (by name) that stick out of it.</summary>
    public static List<string> InsideCards(string cardName = "Card", params string[] allowed)
    {
        var faults = new List<string>();
        foreach (var card in GameObject.FindObjectsOfType<Image>().Where(i => i.GameObject.Name == cardName && i.GameObject.ActiveInHierarchy))
        {
            var box = card.Rect.ScreenRect;
            foreach (var g in card.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (g == card || !g.GameObject.ActiveInHierarchy || allowed.Any(a => PathOf(g.GameObject).Contains(a, StringComparison.Ordinal))) continue;
                if (!Inside(g.Rect.ScreenRect, box, 2f)) faults.Add($"{PathOf(g.GameObject)} sticks out of {PathOf(card.GameObject)}");
            }
        }
        return faults;
    }

    /// <summary>Cars drawn by a camera whose picture lies under a control.</summary>
    public static List<string> CarsClearOfControls(Camera camera, IEnumerable<GameObject> cars)
    {
        var faults = new List<string>();
        var controls = LiveControls();
        foreach (var car in cars.Where(c => c.ActiveInHierarchy))
        {
            var renderers = car.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
            if (renderers.Count == 0) continue;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var r in renderers)
            {
                var b = r.Bounds;
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
                    var p = camera.WorldToScreenPoint(corner);
                    x0 = MathF.Min(x0, p.X);
                    y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X);
                    y1 = MathF.Max(y1, p.Y);
                }
            }
            var seen = new RectF(x0, y0, x1 - x0, y1 - y0);
            foreach (var c in controls)
            {
                var cr = c.Rect.ScreenRect;
                if (Overlap(seen, cr, 4f)) faults.Add($"{PathOf(car)} seen at {seen} lies under {PathOf(c.GameObject)}");
            }
        }
        return faults;
    }
}
