/*
 * Draws icons and flags from formulas instead of image files. An icon is a function giving the
 * signed distance from a point to its outline, put together from small shape helpers on a 128 by
 * 128 canvas with y pointing down. Get samples that function into a white sprite whose alpha is
 * the coverage, while flags compute their colours per pixel. Both go through Cached, which runs
 * the drawing on first use and then hands the same Sprite to all callers.
 */
using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// White icons drawn in code (tint them with the image colour): check, cross, arrows, play,
/// pause, restart, home, gear, lock, star, sound, music, heart, car, trophy, coin, gift and
/// flags of the languages the game offers. Each is made once, 128 pixels square, anti-aliased.
/// </summary>
public static class UIIcons
{
    private const int Size = 128;
    /// <summary>
    /// The name alone is the key, so two drawings sharing a name would both show whichever was
    /// asked for first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Min joins shapes, Max(a, b) keeps their overlap and Max(a, -b) cuts b out of a. The strokes
    /// here have a half width of 9, so the lines are 18 pixels thick with round ends.
    /// </summary>
    public static Sprite Check => Get("check", p => Stroke(Min(Segment(p, new(28, 66), new(54, 92)), Segment(p, new(54, 92), new(100, 38))), 9));
    public static Sprite Cross => Get("cross", p => Stroke(Min(Segment(p, new(34, 34), new(94, 94)), Segment(p, new(94, 34), new(34, 94))), 9));
    public static Sprite ArrowLeft => Get("arrow-left", p => Stroke(Min(Segment(p, new(76, 26), new(40, 64)), Segment(p, new(40, 64), new(76, 102))), 10));
    public static Sprite ArrowRight => Get("arrow-right", p => Stroke(Min(Segment(p, new(52, 26), new(88, 64)), Segment(p, new(88, 64), new(52, 102))), 10));
    public static Sprite ArrowUp => Get("arrow-up", p => Stroke(Min(Segment(p, new(26, 76), new(64, 40)), Segment(p, new(64, 40), new(102, 76))), 10));
    public static Sprite ArrowDown => Get("arrow-down", p => Stroke(Min(Segment(p, new(26, 52), new(64, 88)), Segment(p, new(64, 88), new(102, 52))), 10));
    /// <summary>
    /// Subtracting from a polygon's distance grows it by that many pixels and rounds its corners.
    /// </summary>
    public static Sprite Play => Get("play", p => Polygon(p, [new(42, 26), new(104, 64), new(42, 102)]) - 6);
    public static Sprite Pause => Get("pause", p => Min(Box(p, new(46, 64), new(10, 34), 5), Box(p, new(82, 64), new(10, 34), 5)));
    /// <summary>
    /// The door spans y 76 to 112 and the wall ends at 110, so the cut runs past the lower edge and
    /// leaves no sliver under it.
    /// </summary>
    public static Sprite Home => Get("home", p => Max(Min(Polygon(p, [new(64, 20), new(112, 62), new(16, 62)]) - 2, Box(p, new(64, 82), new(32, 28), 4)), -Box(p, new(64, 94), new(9, 18), 3)));
    public static Sprite Star => Get("star", p => StarShape(p, new(64, 68), 50, 21) - 3);
    public static Sprite Heart => Get("heart", p => HeartShape(p));
    public static Sprite Coin => Get("coin", p => Max(Circle(p, new(64, 64), 48), -Min(Ring(p, new(64, 64), 36, 3), Box(p, new(64, 64), new(5, 18), 2))));

    public static Sprite Restart => Get("restart", p =>
    {
        // The ring's top is at y 66 - 38 = 28, the same height as the arrow head's middle, so the
        // head sits on the ring's open end.
        var c = new Vector2(64, 66);
        var d = p - c;
        float ang = MathF.Atan2(d.Y, d.X);
        // an open ring from a little past the top round to the right, with an arrow head at its end
        float arc = Ring(p, c, 38, 9);
        // With y pointing down, these angles run from the top (-90 degrees) to about -26 degrees
        // on the right. A large distance there means no coverage, which makes the gap.
        if (ang > -MathF.PI / 2f && ang < -MathF.PI / 7f) arc = 1e3f;
        float head = Polygon(p, [new(64, 6), new(92, 28), new(64, 50)]) - 1;
        return Min(arc, head);
    });

    public static Sprite Gear => Get("gear", p =>
    {
        var c = new Vector2(64, 64);
        float body = Circle(p, c, 36);
        for (int i = 0; i < 8; i++)
        {
            // each tooth is a box on the x axis, turned into place
            var q = Rotate(p - c, -i * MathF.PI / 4f);
            // The sample point is turned instead of the box. A tooth reaches from 28 to 52 pixels
            // from the centre, so it overlaps the disc of radius 36 and sticks out by 16.
            body = Min(body, Box(q + c, c + new Vector2(40, 0), new(12, 10), 3));
        }
        // The hole is cut last, after all teeth are joined.
        return Max(body, -Circle(p, c, 15));
    });

    public static Sprite Lock => Get("lock", p =>
    {
        float body = Box(p, new(64, 82), new(38, 30), 8);
        // the shackle: the top half of a ring with straight legs down into the body
        float arch = Max(Ring(p, new(64, 48), 24, 8), p.Y - 48);
        // The legs cover x 32 to 48 and 80 to 96, exactly the ring's thickness at y 48, and end at
        // y 68, inside the body that starts at 52.
        float legs = Min(Box(p, new(40, 58), new(8, 10), 0), Box(p, new(88, 58), new(8, 10), 0));
        float keyhole = Box(p, new(64, 84), new(5, 10), 3);
        return Max(Min(body, Min(arch, legs)), -keyhole);
    });

    public static Sprite Sound => Get("sound", p => Min(Speaker(p), Min(Arc(p, new(60, 64), 26, 6), Arc(p, new(60, 64), 44, 6))));
    public static Sprite SoundOff => Get("sound-off", p => Min(Speaker(p), Stroke(Min(Segment(p, new(80, 48), new(108, 80)), Segment(p, new(108, 48), new(80, 80))), 6)));

    public static Sprite Music => Get("music", p =>
    {
        float notes = Min(Ellipse(p, new(42, 94), new(17, 13)), Ellipse(p, new(92, 82), new(17, 13)));
        // Each stem ends at the height of its note head's centre (y 94 and 82) and starts at the
        // beam's upper edge, so the joints are hidden inside the shapes.
        float stems = Min(Box(p, new(55, 60), new(5, 34), 0), Box(p, new(105, 48), new(5, 34), 0));
        float beam = Polygon(p, [new(50, 26), new(110, 14), new(110, 32), new(50, 44)]);
        return Min(notes, Min(stems, beam));
    });

    public static Sprite Car => Get("car", p =>
    {
        float body = Box(p, new(64, 76), new(52, 18), 12);
        float cabin = Polygon(p, [new(36, 62), new(50, 36), new(84, 36), new(98, 62)]) - 4;
        float windows = Min(Polygon(p, [new(46, 60), new(55, 43), new(62, 43), new(62, 60)]), Polygon(p, [new(68, 60), new(68, 43), new(80, 43), new(88, 60)]));
        float wheels = Min(Circle(p, new(38, 94), 14), Circle(p, new(90, 94), 14));
        float shape = Max(Min(body, cabin), -windows);
        // Cuts a circle of radius 18 around each wheel of radius 14, leaving a 4 pixel gap. The
        // wheels are joined after this, or the cut would remove them.
        shape = Max(shape, -Min(Circle(p, new(38, 94), 18), Circle(p, new(90, 94), 18)));
        return Min(shape, wheels);
    });

    public static Sprite Trophy => Get("trophy", p =>
    {
        // a cup: a box on top of a half disc
        float cup = Min(Box(p, new(64, 34), new(32, 20), 4), Max(Circle(p, new(64, 44), 32), 30 - p.Y));
        // The rings overlap the cup's sides at x 32 and 96, so only their outer parts show as
        // handles.
        float handles = Min(Ring(p, new(30, 44), 14, 5), Ring(p, new(98, 44), 14, 5));
        float stem = Box(p, new(64, 84), new(7, 12), 0);
        float foot = Box(p, new(64, 104), new(28, 8), 4);
        return Min(Min(cup, handles), Min(stem, foot));
    });

    public static Sprite Gift => Get("gift", p =>
    {
        float box = Box(p, new(64, 80), new(40, 30), 5);
        float lid = Box(p, new(64, 46), new(46, 10), 4);
        // The ribbon's slots are one pixel taller on each end than the box and the lid, so they
        // cut right through both edges. The bow is joined afterwards and stays whole.
        float cuts = Min(Box(p, new(64, 80), new(6, 31), 0), Box(p, new(64, 46), new(6, 11), 0));
        float bow = Min(Ellipse(p, new(50, 28), new(14, 9)), Ellipse(p, new(78, 28), new(14, 9)));
        return Min(Max(Min(box, lid), -cuts), bow);
    });

    /// <summary>The flag of a language code ("en", "zh", "ru", "uk"); other codes give a neutral globe.</summary>
    public static Sprite Flag(string language) => language switch
    {
        "en" => Cached("flag-en", () => Sprite.Generate("flag-en", Size, Size * 2 / 3, FlagEnglish)),
        "zh" => Cached("flag-zh", () => Sprite.Generate("flag-zh", Size, Size * 2 / 3, FlagChinese)),
        "ru" => Cached("flag-ru", () => Sprite.Generate("flag-ru", Size, Size * 2 / 3, (x, y) => Stripes(y, Color.White, Color.FromHex("#0039A6"), Color.FromHex("#D52B1E")))),
        "uk" => Cached("flag-uk", () => Sprite.Generate("flag-uk", Size, Size * 2 / 3, (x, y) => y < Size / 3 ? Color.FromHex("#0057B7") : Color.FromHex("#FFD700"))),
        _ => Get("globe", p => Min(Ring(p, new(64, 64), 44, 6), Min(Max(Ellipse(p, new(64, 64), new(20, 44)), -Ellipse(p, new(64, 64), new(14, 38))), Box(p, new(64, 64), new(44, 3), 0)))),
    };

    // ---- rasterising ---------------------------------------------------------------------

    private static Sprite Cached(string name, Func<Sprite> make)
    {
        // The drawing runs inside the lock, so threads asking for the same icon at once get one
        // sprite, and the others wait until it is ready.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(name, out var s)) s_cache[name] = s = make();
            return s;
        }
    }

    /// <summary>An icon from a signed distance (negative inside), sampled four times per pixel.</summary>
    private static Sprite Get(string name, Func<Vector2, float> distance) => Cached(name, () => Sprite.Generate(name, Size, Size, (x, y) =>
    {
        float cover = 0f;
        for (int s = 0; s < 4; s++)
        {
            // The four samples sit at 0.25 and 0.75 of the pixel in x and y: bit 0 of s picks the
            // column, bit 1 the row.
            var p = new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
            // Coverage falls from 1 to 0 over two pixels: distance -1 gives 1, 0 gives 0.5 and 1
            // gives 0.
            cover += Math.Clamp(0.5f - distance(p) * 0.5f, 0f, 1f);
        }
        return Color.White.WithAlpha(cover / 4f);
    }));

    private static float Min(float a, float b) => MathF.Min(a, b);
    private static float Max(float a, float b) => MathF.Max(a, b);
    private static float Stroke(float d, float halfWidth) => d - halfWidth;
    private static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;
    /// <summary>
    /// Distance to a circle line, thickened both ways: radius 38 with half width 9 fills from 29 to
    /// 47.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs((p - c).Length() - r) - halfWidth;

    /// <summary>
    /// An approximation: exact on the outline, but scaled by the smaller radius elsewhere. With
    /// radii 17 and 13 the centre gives -13. This is enough here, since only distances near the
    /// edge affect coverage.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>
    /// The corner radius is limited to the smaller half size, so a box cannot be rounded by more
    /// than it has.
    /// </summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
        => UISprites.RoundedBoxDistance(p - c, half, MathF.Min(radius, MathF.Min(half.X, half.Y)));

    /// <summary>
    /// Projects p on the line and clamps to the ends, which gives strokes their round caps. The
    /// points a and b must differ, because the squared length between them is the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    /// <summary>Signed distance to a polygon (negative inside).</summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        // Takes the nearest edge for the size of the distance and an even-odd count of crossings
        // for its sign. Starting j at the last corner includes the closing edge, so corners need
        // not be repeated.
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i]));
            // The first test passes only when the edge's ends lie on different sides of p's
            // height, so the division never meets a level edge.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    private static float StarShape(Vector2 p, Vector2 c, float outer, float inner)
    {
        // Ten corners 36 degrees apart alternate between the outer and inner radius; the first, at
        // -90 degrees, points straight up.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, pts);
    }

    private static float HeartShape(Vector2 p)
    {
        // Two overlapping circles make the top; the triangle starts at y 58, inside them, and
        // narrows to the tip.
        float lobes = Min(Circle(p, new(44, 48), 26), Circle(p, new(84, 48), 26));
        float tip = Polygon(p, [new(20, 58), new(108, 58), new(64, 108)]) - 2;
        return Min(lobes, tip);
    }

    private static float Speaker(Vector2 p)
        => Min(Box(p, new(30, 64), new(12, 16), 3), Polygon(p, [new(30, 52), new(62, 28), new(62, 100), new(30, 76)]) - 2);

    private static float Arc(Vector2 p, Vector2 c, float r, float halfWidth)
    {
        var d = p - c;
        // Keeps directions within about 48 degrees of the positive x axis: offset (20, 10) stays
        // since 20 >= 9, while (10, 20) is dropped since 10 < 18.
        float ring = Ring(p, c, r, halfWidth);
        // only the right-hand part of the ring, the sound waves
        return d.X < MathF.Abs(d.Y) * 0.9f ? MathF.Max(ring, 1e3f) : ring;
    }

    /// <summary>
    /// Whole-number division puts the limits at rows 28 and 56; the flag is 85 rows high, so the
    /// last stripe gets the extra row.
    /// </summary>
    private static Color Stripes(int y, Color a, Color b, Color c) => y < Size * 2 / 9 ? a : y < Size * 4 / 9 ? b : c;

    private static Color FlagChinese(int x, int y)
    {
        var red = Color.FromHex("#DE2910");
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float big = StarShape(p, new(22, 22), 13, 5);
        float smalls = float.MaxValue;
        foreach (var s in new Vector2[] { new(42, 9), new(50, 17), new(50, 28), new(42, 36) }) smalls = MathF.Min(smalls, StarShape(p, s, 4.5f, 1.8f));
        float d = MathF.Min(big, smalls);
        // One sample at the pixel's centre, blended over one pixel around the star's edge.
        return Color.Lerp(red, Color.FromHex("#FFDE00"), Math.Clamp(0.5f - d, 0f, 1f));
    }

    private static Color FlagEnglish(int x, int y)
    {
        var blue = Color.FromHex("#012169");
        var red = Color.FromHex("#C8102E");
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float w = Size, h = Size * 2f / 3f;
        float diag = MathF.Min(Segment(p, new(0, 0), new(w, h)), Segment(p, new(w, 0), new(0, h)));
        float cross = MathF.Min(MathF.Abs(p.X - w / 2f), MathF.Abs(p.Y - h / 2f));
        var c = blue;
        // Layers are painted from back to front and the order matters: white diagonals 18 wide,
        // red ones 7 wide, then the white cross 26 wide and the red one 16 wide over them.
        c = Color.Lerp(c, Color.White, Math.Clamp(0.5f - (diag - 9f), 0f, 1f));
        c = Color.Lerp(c, red, Math.Clamp(0.5f - (diag - 3.5f), 0f, 1f));
        c = Color.Lerp(c, Color.White, Math.Clamp(0.5f - (cross - 13f), 0f, 1f));
        c = Color.Lerp(c, red, Math.Clamp(0.5f - (cross - 8f), 0f, 1f));
        return c;
    }
}
