using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// The level interface's pictures, drawn in code from simple shapes: white icons to tint, and
/// the translucent faces of the driving controls with their symbols baked in (so a pressed
/// control's colour tints the whole face). Each is made once, on first use.
/// </summary>
public static class HudIcons
{
    private const int IconSize = 128;

    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    /// <summary>A shape and the colour it is painted in.</summary>
    private readonly record struct Layer(Func<Vector2, float> Distance, Color Colour, float Blur = 0f);







    public static Sprite Warning => Icon("warning", p => HudSdf.Subtract(
        HudSdf.Triangle(p, new(0f, -0.82f), new(0.9f, 0.74f), new(-0.9f, 0.74f)) - 0.06f,
        HudSdf.Union(HudSdf.Segment(p, new(0f, -0.3f), new(0f, 0.2f), 0.09f), HudSdf.Circle(p, new(0f, 0.47f), 0.1f))));

    public static Sprite Video => Icon("video", p => HudSdf.Union(
        HudSdf.Box(p, new(-0.16f, 0f), new(0.5f, 0.4f), 0.12f),
        HudSdf.Triangle(p, new(0.38f, 0f), new(0.86f, -0.36f), new(0.86f, 0.36f)) - 0.04f));

    public static Sprite Crate => Icon("crate", p =>
    {
        float box = HudSdf.Box(p, Vector2.Zero, new(0.72f, 0.72f), 0.1f);
        float inner = HudSdf.Box(p, Vector2.Zero, new(0.5f, 0.5f), 0.02f);
        float frame = HudSdf.Subtract(box, inner);
        float planks = HudSdf.Union(HudSdf.Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f), 0.1f), HudSdf.Segment(p, new(-0.5f, 0.5f), new(0.5f, -0.5f), 0.1f));
        return HudSdf.Union(frame, HudSdf.Subtract(planks, -inner));
    });


    /// <summary>A filled circle with a check mark cut out: a reached goal.</summary>
    public static Sprite GoalDone => Icon("goal-done", p => HudSdf.Subtract(HudSdf.Circle(p, Vector2.Zero, 0.92f),
        HudSdf.Union(HudSdf.Segment(p, new(-0.42f, 0.02f), new(-0.12f, 0.32f), 0.1f), HudSdf.Segment(p, new(-0.12f, 0.32f), new(0.44f, -0.3f), 0.1f))));

    /// <summary>An open circle: a goal not reached yet.</summary>
    public static Sprite GoalOpen => Icon("goal-open", p => HudSdf.Ring(p, Vector2.Zero, 0.8f, 0.1f));

    /// <summary>A navigation arrow pointing up the screen: the way to the next checkpoint, and the car on the route map.</summary>
    public static Sprite GuideArrow => Icon("guide-arrow", p => HudSdf.Union(
        HudSdf.Triangle(p, new(0f, -0.86f), new(0.72f, 0.7f), new(0f, 0.3f)),
        HudSdf.Triangle(p, new(0f, -0.86f), new(0f, 0.3f), new(-0.72f, 0.7f))) - 0.04f);

    /// <summary>A filled round dot: the route and the checkpoints on the route map.</summary>
    public static Sprite Dot => Icon("dot", p => HudSdf.Circle(p, Vector2.Zero, 0.9f));

    /// <summary>A diamond: the next checkpoint on the route map in the colour-blind set.</summary>
    public static Sprite Diamond => Icon("diamond", p => (MathF.Abs(p.X) + MathF.Abs(p.Y)) * 0.7071f - 0.66f);

    /// <summary>A chequered square in a frame: the finish on the route map in the colour-blind set.</summary>
    public static Sprite ChequerSquare => Icon("chequer-square", p =>
    {
        float frame = HudSdf.Subtract(HudSdf.Box(p, Vector2.Zero, new(0.86f, 0.86f)), HudSdf.Box(p, Vector2.Zero, new(0.7f, 0.7f)));
        float cells = HudSdf.Union(HudSdf.Box(p, new(-0.35f, -0.35f), new(0.35f, 0.35f)), HudSdf.Box(p, new(0.35f, 0.35f), new(0.35f, 0.35f)));
        return HudSdf.Union(frame, cells);
    });

    // ---- faces of the driving controls ------------------------------------------------------

    public static Sprite SteerLeftFace => Face("steer-left", 220, 220, 48f, (p, c) => HudSdf.Triangle(p, c + new Vector2(-56, 0), c + new Vector2(40, -62), c + new Vector2(40, 62)) - 8f);

    public static Sprite SteerRightFace => Face("steer-right", 220, 220, 48f, (p, c) => HudSdf.Triangle(p, c + new Vector2(56, 0), c + new Vector2(-40, -62), c + new Vector2(-40, 62)) - 8f);

    /// <summary>A tall pedal with rubber ridges and an arrow pointing on.</summary>
    public static Sprite GasFace => Face("gas", 190, 300, 40f, (p, c) =>
    {
        float d = HudSdf.Triangle(p, c + new Vector2(0, -112), c + new Vector2(34, -72), c + new Vector2(-34, -72)) - 5f;
        for (int i = 0; i < 5; i++) d = HudSdf.Union(d, HudSdf.Box(p, c + new Vector2(0, -26 + i * 34), new(52, 7), 7f));
        return d;
    });

    /// <summary>A wide pedal with rubber ridges and an arrow pointing back.</summary>
    public static Sprite BrakeFace => Face("brake", 230, 200, 40f, (p, c) =>
    {
        float d = HudSdf.Triangle(p, c + new Vector2(0, 70), c + new Vector2(30, 36), c + new Vector2(-30, 36)) - 5f;
        for (int i = 0; i < 3; i++) d = HudSdf.Union(d, HudSdf.Box(p, c + new Vector2(0, -52 + i * 30), new(62, 7), 7f));
        return d;
    });

    /// <summary>A round button with the parking-brake sign: a P in a circle between two arcs.</summary>
    public static Sprite HandbrakeFace => Face("handbrake", 150, 150, 75f, (p, c) =>
    {
        var q = p - c;
        float letter = HudSdf.Union(HudSdf.Segment(q, new(-14, -24), new(-14, 26), 7f),
            HudSdf.Union(HudSdf.Arc(q, new(0, -10), 14f, 7f, -MathF.PI / 2f, MathF.PI / 2f),
                HudSdf.Union(HudSdf.Segment(q, new(-14, -24), new(0, -24), 7f), HudSdf.Segment(q, new(-14, 4), new(0, 4), 7f))));
        float circle = HudSdf.Ring(q, Vector2.Zero, 38f, 5f);
        float arcs = HudSdf.Union(HudSdf.Arc(q, Vector2.Zero, 52f, 5f, -0.75f, 0.75f), HudSdf.Arc(q, Vector2.Zero, 52f, 5f, MathF.PI - 0.75f, MathF.PI + 0.75f));
        return HudSdf.Union(letter, HudSdf.Union(circle, arcs));
    });

    /// <summary>A steering wheel: rim, hub and three spokes.</summary>
    public static Sprite WheelFace => Face("wheel", 300, 300, 150f, (p, c) =>
    {
        var q = p - c;
        float rim = HudSdf.Ring(q, Vector2.Zero, 118f, 16f);
        float hub = HudSdf.Circle(q, Vector2.Zero, 30f);
        float spokes = HudSdf.Union(HudSdf.Segment(q, Vector2.Zero, new(-110, -6), 12f),
            HudSdf.Union(HudSdf.Segment(q, Vector2.Zero, new(110, -6), 12f), HudSdf.Segment(q, Vector2.Zero, new(0, 112), 12f)));
        // a mark at the top shows how far the wheel is turned
        float mark = HudSdf.Box(q, new(0, -118), new(8, 16), 3f);
        return HudSdf.Union(HudSdf.Union(rim, hub), HudSdf.Union(spokes, mark));
    }, fill: false);

    /// <summary>A round glass button (pause) with a white icon child on top.</summary>
    public static Sprite GlassCircle => Face("glass-circle", 112, 112, 56f, (_, _) => float.MaxValue);

    /// <summary>A shade that is dark at the left edge and fades out to the right and, before the controls, downwards (behind the start overlay's card).</summary>
    public static Sprite SideShade
    {
        get
        {
            lock (s_cache)
            {
                if (s_cache.TryGetValue("side-shade", out var s)) return s;
                s = Sprite.Generate("side-shade", 128, 128, (x, y) =>
                {
                    float t = (x + 0.5f) / 128f;
                    float v = (y + 0.5f) / 128f;
                    float a = 0.62f * (1f - Mathf.SmoothStep(0f, 1f, t)) * (1f - Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.45f, 0.72f, v)));
                    return new Color(0.02f, 0.04f, 0.08f, a);
                });
                s_cache["side-shade"] = s;
                return s;
            }
        }
    }

    // ---- painting -----------------------------------------------------------------------------

    /// <summary>A white icon on a transparent square; shapes are given in -1..1, y down.</summary>
    private static Sprite Icon(string name, Func<Vector2, float> shape)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var s)) return s;
            const float half = IconSize / 2f;
            s = Paint(name, IconSize, IconSize, [new Layer(px => shape((px - new Vector2(half)) / half) * half, Color.White)]);
            s_cache[name] = s;
            return s;
        }
    }

    /// <summary>
    /// A control face: a soft dark halo for contrast over a bright sky, a translucent body, a
    /// bright rim and the symbol. Shapes are in pixels, with the centre passed in.
    /// </summary>
    private static Sprite Face(string name, int w, int h, float radius, Func<Vector2, Vector2, float> symbol, bool fill = true)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var s)) return s;
            var c = new Vector2(w / 2f, h / 2f);
            const float margin = 10f;
            var half = c - new Vector2(margin);
            float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
            Func<Vector2, float> body = p => HudSdf.Box(p, c, half, r);
            var layers = new List<Layer>
            {
                new(p => body(p) - 2f, new Color(0f, 0f, 0f, 0.3f), Blur: 9f),
            };
            if (fill) layers.Add(new(body, new Color(0.05f, 0.07f, 0.12f, 0.42f)));
            layers.Add(new(p => MathF.Abs(body(p) + 3f) - 3f, new Color(1f, 1f, 1f, 0.92f)));
            layers.Add(new(p => symbol(p, c), new Color(1f, 1f, 1f, 0.96f)));
            s = Paint(name, w, h, layers);
            s_cache[name] = s;
            return s;
        }
    }

    /// <summary>Paints layers one over the other, anti-aliased (a blurred layer fades over its blur width).</summary>
    private static Sprite Paint(string name, int w, int h, IReadOnlyList<Layer> layers)
    {
        var data = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float r = 0f, g = 0f, b = 0f, a = 0f;
                foreach (var layer in layers)
                {
                    float d = layer.Distance(p);
                    float cover = layer.Blur > 0f
                        ? 1f - Mathf.SmoothStep(0f, 1f, Math.Clamp((d + layer.Blur * 0.2f) / layer.Blur, 0f, 1f))
                        : Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0f) continue;
                    float la = layer.Colour.A * cover;
                    // "over" in premultiplied form
                    r = layer.Colour.R * la + r * (1f - la);
                    g = layer.Colour.G * la + g * (1f - la);
                    b = layer.Colour.B * la + b * (1f - la);
                    a = la + a * (1f - la);
                }
                int i = (y * w + x) * 4;
                if (a > 0f)
                {
                    data[i] = (byte)Math.Clamp((int)MathF.Round(r / a * 255f), 0, 255);
                    data[i + 1] = (byte)Math.Clamp((int)MathF.Round(g / a * 255f), 0, 255);
                    data[i + 2] = (byte)Math.Clamp((int)MathF.Round(b / a * 255f), 0, 255);
                }
                data[i + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
            }
        }
        return Sprite.FromPixels(name, w, h, data);
    }
}
