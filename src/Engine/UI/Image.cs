using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally with a sprite, rounded corners and a soft shadow. A filled
/// image draws only part of itself, <see cref="FillAmount"/> 0..1, growing from an edge or
/// sweeping round its centre (progress bars, countdown rings).
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;
    private readonly List<UIVertex> _geometry = new();

    /// <summary>The picture; none draws the plain colour (with rounded corners when a radius is set).</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Rounded corners (canvas units) of an image without a sprite, or of a sliced sprite's corners.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>A radial fill sweeps clockwise on screen (off: anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales a sliced sprite's borders: 2 draws them at half size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>A soft shadow drawn under the image.</summary>
    public UIShadow? Shadow { get; set; }

    /// <summary>An outline drawn around the image's edge (plain and rounded images).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Sets the sprite and its natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        Rect.SetSize(Sprite.Width / PixelsPerUnitMultiplier, Sprite.Height / PixelsPerUnitMultiplier);
    }

    /// <summary>The sprite drawn: the given one, or the built-in rounded shape for a corner radius.</summary>
    internal Sprite? EffectiveSprite => Sprite ?? (CornerRadius > 0f ? UISprites.RoundedRect : null);

    /// <summary>The rectangle drawn into, after keeping the sprite's aspect.</summary>
    public RectF DrawRect
    {
        get
        {
            var r = Rect.Rect;
            if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || r.Height <= 0f) return r;
            float aspect = Sprite.Aspect;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    private readonly record struct GeometryKey(int Layout, Color Color, Sprite? Sprite, ImageType Type, float Radius, FillMethod Method,
        FillOrigin Origin, bool Clockwise, float Fill, bool Aspect, float Ppu, int SpriteWidth, int SpriteHeight, Vector4 Border);

    private GeometryKey? _geometryKey;

    /// <summary>The triangles (element space) this image draws with a colour; kept while nothing changes.</summary>
    public IReadOnlyList<UIVertex> BuildGeometry(Color color)
    {
        var key = new GeometryKey(Rect.LayoutStamp, color, Sprite, Type, CornerRadius, FillMethod, FillOrigin, FillClockwise, _fillAmount, PreserveAspect, PixelsPerUnitMultiplier,
            Sprite?.Width ?? 0, Sprite?.Height ?? 0, Sprite?.Border ?? default);
        if (_geometryKey == key) return _geometry;
        _geometry.Clear();
        BuildInto(_geometry, DrawRect, color);
        _geometryKey = key;
        return _geometry;
    }

    internal void BuildInto(List<UIVertex> into, RectF r, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var sprite = EffectiveSprite;
        // plain rounded images and sliced or filled bordered sprites keep their corners
        bool slice = sprite != null && sprite.HasBorder && (Sprite == null || Type != ImageType.Simple);
        float borderScale = Sprite == null ? CornerRadius / UISprites.RoundedRadius : 1f / Math.Max(0.0001f, PixelsPerUnitMultiplier);
        var quads = slice ? UIGeometry.SlicedQuads(r, sprite!, borderScale) : [UIGeometry.Quad(r.Min, r.Max, Vector2.Zero, Vector2.One)];

        if (Type == ImageType.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            foreach (var q in quads) ClipFill(q, r, color, into);
            return;
        }
        foreach (var q in quads) PolygonClip.Triangulate(q, color, into);
    }

    private void ClipFill(List<(Vector2 P, Vector2 UV)> quad, RectF r, Color color, List<UIVertex> into)
    {
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                var origin = FillMethod == FillMethod.Horizontal
                    ? (FillOrigin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left)
                    : (FillOrigin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom);
                var clipped = origin switch
                {
                    FillOrigin.Left => PolygonClip.Clip(quad, Vector2.UnitX, r.X + r.Width * f),
                    FillOrigin.Right => PolygonClip.Clip(quad, -Vector2.UnitX, -(r.XMax - r.Width * f)),
                    FillOrigin.Top => PolygonClip.Clip(quad, Vector2.UnitY, r.Y + r.Height * f),
                    _ => PolygonClip.Clip(quad, -Vector2.UnitY, -(r.YMax - r.Height * f)),
                };
                PolygonClip.Triangulate(clipped, color, into);
                break;
            }
            default:
            {
                var c = r.Center;
                float start = FillOrigin switch
                {
                    FillOrigin.Right => 0f,
                    FillOrigin.Bottom => MathF.PI / 2f,
                    FillOrigin.Left => MathF.PI,
                    _ => -MathF.PI / 2f,
                };
                // screen y points down, so a growing angle turns clockwise on screen
                float dir = FillClockwise ? 1f : -1f;
                float sweep = f * MathF.PI * 2f;
                int pieces = Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI / 2f) - 1e-4f));
                for (int k = 0; k < pieces; k++)
                {
                    float a0 = start + dir * sweep * k / pieces;
                    float a1 = start + dir * sweep * (k + 1) / pieces;
                    var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                    var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                    // the wedge between d0 and d1 is the meeting of two half-planes
                    var n0 = dir > 0 ? new Vector2(d0.Y, -d0.X) : new Vector2(-d0.Y, d0.X);
                    var n1 = dir > 0 ? new Vector2(-d1.Y, d1.X) : new Vector2(d1.Y, -d1.X);
                    var piece = PolygonClip.Clip(quad, n0, Vector2.Dot(n0, c));
                    piece = PolygonClip.Clip(piece, n1, Vector2.Dot(n1, c));
                    PolygonClip.Triangulate(piece, color, into);
                }
                break;
            }
        }
    }

    internal override void Draw(UIDrawContext ctx, float groupAlpha)
    {
        var color = FinalColor(groupAlpha);
        var r = DrawRect;
        if (Shadow is { } sh && sh.Color.A > 0f)
            ctx.DrawShadow(Rect, r, sh, CornerRadius, groupAlpha);
        if (OutlineWidth > 0f && OutlineColor.A > 0f && Sprite == null)
        {
            var oc = (OutlineColor * TintColor) with { A = OutlineColor.A * TintColor.A * groupAlpha };
            ctx.DrawRounded(Rect, r.Inflate(OutlineWidth), CornerRadius + OutlineWidth, oc);
        }
        if (color.A <= 0f) return;
        var verts = BuildGeometry(color);
        ctx.DrawTriangles(Rect, verts, EffectiveSprite);
    }
}
