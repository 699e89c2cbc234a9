using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A label: a string in a font, size and colour, aligned in its rectangle, wrapped at its width,
/// optionally shrunk to fit (best fit), with an outline or a drop shadow. Sizes are in canvas
/// units (the em size of the font). Labels do not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public float s_sizeScale = 1f;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private string _value = "";
    private UIFont? _font;
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap = true;
    private bool _bestFit;
    private float _minFontSize = 12f;
    private float _maxFontSize = 72f;
    private float _lineSpacing = 1f;
    private float _characterSpacing;
    private int _version;

    private TextLayout? _layout;
    private int _layoutVersion = -1;
    private int _layoutFontGeneration = -1;
    private Vector2 _layoutSize;
    private float _layoutScale = 1f;

    private static float s_sizeScale { get => s_statics.Value.s_sizeScale; set => s_statics.Value.s_sizeScale = value; }

    /// <summary>
    /// Every label of the interface a step larger (the player's text size): each grows by up to this
    /// factor, as far as it still fits its rectangle, so that no layout breaks for it.
    /// </summary>
    public static float SizeScale
    {
        get => s_sizeScale;
        set => s_sizeScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    internal static void ResetSizeScale() => s_sizeScale = 1f;

    /// <summary>Takes part in <see cref="SizeScale"/> (off for a label sized to its box by hand, such as a key cap).</summary>
    public bool Grows
    {
        get => _grows;
        set => Set(ref _grows, value);
    }

    private bool _grows = true;
    private float Scale => _grows ? s_sizeScale : 1f;

    public override bool RaycastTarget { get; set; }

    /// <summary>The string shown. Setting it directly forgets the key it was made from.</summary>
    public string Value
    {
        get => _value;
        set
        {
            Key = null;
            KeyArguments = null;
            Set(ref _value, value ?? "");
        }
    }

    /// <summary>
    /// The key of the text table the string was made from, with the values put into its pattern;
    /// none for a string set directly. The drawing records it, so a screen can be checked for
    /// texts that come from nowhere.
    /// </summary>
    public string? Key { get; private set; }

    public IReadOnlyList<object>? KeyArguments { get; private set; }

    /// <summary>Shows a string made from a key (and the values put into its pattern).</summary>
    public void SetText(string value, string key, IReadOnlyList<object>? arguments = null)
    {
        Set(ref _value, value ?? "");
        Key = key;
        KeyArguments = arguments;
    }

    /// <summary>The font; none uses <see cref="FontLibrary.Default"/>.</summary>
    public UIFont? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            _version++;
        }
    }

    public UIFont EffectiveFont => _font ?? FontLibrary.Default;

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(1f, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Breaks lines at the rectangle's width (off: one line per line break, overflowing sideways).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Picks the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> that fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(1f, value));
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set => Set(ref _maxFontSize, MathF.Max(1f, value));
    }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Extra space after each character, in ems.</summary>
    public float CharacterSpacing
    {
        get => _characterSpacing;
        set => Set(ref _characterSpacing, value);
    }

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.8f);

    /// <summary>Drop shadow offset in canvas units (zero: none).</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>The laid-out text for the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var r = Rect.Rect;
            int fontGeneration = EffectiveFont.Generation;
            if (_layout == null || _layoutVersion != _version || _layoutFontGeneration != fontGeneration || _layoutSize != r.Size || _layoutScale != s_sizeScale)
            {
                _layout = BuildLayout(r);
                _layoutVersion = _version;
                _layoutFontGeneration = fontGeneration;
                _layoutSize = r.Size;
                _layoutScale = s_sizeScale;
            }
            return _layout;
        }
    }

    /// <summary>The size used after best fit.</summary>
    public float ResolvedFontSize => Layout.FontSize;

    /// <summary>The width the text needs on one line per line break at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => TextLayout.Measure(_value, EffectiveFont, _fontSize, float.PositiveInfinity, _lineSpacing, _characterSpacing).X;

    /// <summary>The height the text needs at the rectangle's width and <see cref="FontSize"/>.</summary>
    public float PreferredHeight => TextLayout.Measure(_value, EffectiveFont, _fontSize, _wrap ? Rect.Rect.Width : float.PositiveInfinity, _lineSpacing, _characterSpacing).Y;

    private TextLayout BuildLayout(RectF r)
    {
        var font = EffectiveFont;
        if (!_bestFit) return Scale > 1f ? Grown(r, font) : TextLayout.Build(_value, font, _fontSize, r, _alignment, _wrap, _lineSpacing, _characterSpacing);
        int lo = (int)MathF.Floor(MathF.Min(_minFontSize, _maxFontSize));
        int hi = (int)MathF.Floor(_maxFontSize * Scale);
        TextLayout? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var l = TextLayout.Build(_value, font, mid, r, _alignment, _wrap, _lineSpacing, _characterSpacing);
            if (Fits(l, r, font, mid))
            {
                best = l;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best ?? TextLayout.Build(_value, font, MathF.Floor(MathF.Min(_minFontSize, _maxFontSize)), r, _alignment, _wrap, _lineSpacing, _characterSpacing);
    }

    /// <summary>The text at its size grown by <see cref="SizeScale"/>, or as far towards it as still fits; never smaller than its own size.</summary>
    private TextLayout Grown(RectF r, UIFont font)
    {
        var own = TextLayout.Build(_value, font, _fontSize, r, _alignment, _wrap, _lineSpacing, _characterSpacing);
        if (!Room(own, r, font, _fontSize)) return own;
        float target = _fontSize * Scale;
        var big = TextLayout.Build(_value, font, target, r, _alignment, _wrap, _lineSpacing, _characterSpacing);
        if (Room(big, r, font, target)) return big;
        // halve the gap a few times: the largest size between the two that fits
        float lo = _fontSize, hi = target;
        var best = own;
        for (int i = 0; i < 5; i++)
        {
            float mid = (lo + hi) / 2f;
            var l = TextLayout.Build(_value, font, mid, r, _alignment, _wrap, _lineSpacing, _characterSpacing);
            if (Room(l, r, font, mid))
            {
                best = l;
                lo = mid;
            }
            else hi = mid;
        }
        return best;
    }

    // whether a grown text still sits well: no wider than its box, a few lines at most a fifth over
    // its height, and no word split across lines
    private bool Room(TextLayout l, RectF r, UIFont font, float size)
    {
        if (l.Width > r.Width + 0.01f) return false;
        if (l.Lines.Count > 1 && l.Height > r.Height * 1.2f) return false;
        if (!_wrap) return true;
        foreach (var word in _value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.EnumerateRunes().Any(ru => TextLayout.IsWide(ru.Value))) continue;
            if (TextLayout.Measure(word, font, size, float.PositiveInfinity, _lineSpacing, _characterSpacing).X > r.Width + 0.01f) return false;
        }
        return true;
    }

    private bool Fits(TextLayout l, RectF r, UIFont font, float size)
    {
        if (l.Height > r.Height + 0.01f) return false;
        if (l.Width > r.Width + 0.01f) return false;
        if (!_wrap) return true;
        // a wrapped text fits only if no word had to be split
        foreach (var word in _value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.EnumerateRunes().Any(ru => TextLayout.IsBreakableWide(ru.Value))) continue;
            if (TextLayout.Measure(word, font, size, float.PositiveInfinity, _lineSpacing, _characterSpacing).X > r.Width + 0.01f) return false;
        }
        return true;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    internal override void Draw(UIDrawContext ctx, float groupAlpha)
    {
        if (_value.Length == 0) return;
        var color = FinalColor(groupAlpha);
        if (color.A <= 0f) return;
        var layout = Layout;
        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0f)
            ctx.DrawText(Rect, layout, EffectiveFont, ShadowOffset, ShadowColor with { A = ShadowColor.A * color.A });
        if (OutlineWidth > 0f && OutlineColor.A > 0f)
        {
            var oc = OutlineColor with { A = OutlineColor.A * color.A };
            int steps = OutlineWidth > 2.5f ? 12 : 8;
            for (int i = 0; i < steps; i++)
            {
                float a = i * MathF.PI * 2f / steps;
                ctx.DrawText(Rect, layout, EffectiveFont, new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth, oc);
            }
        }
        ctx.DrawText(Rect, layout, EffectiveFont, Vector2.Zero, color);
    }
}
