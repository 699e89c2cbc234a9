using System.Numerics;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Shows a texture made by the engine (a render texture) or a sprite, unsliced, with an optional
/// part of it (<see cref="UVRect"/>, 0..1 from the top-left).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; takes precedence over <see cref="Sprite"/>.</summary>
    public ITextureSource? Texture { get; set; }

    public Sprite? Sprite { get; set; }

    public RectF UVRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Keeps the texture's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    public RectF DrawRect
    {
        get
        {
            var r = Rect.Rect;
            float tw = Texture?.Width ?? Sprite?.Width ?? 0, th = Texture?.Height ?? Sprite?.Height ?? 0;
            if (!PreserveAspect || tw <= 0 || th <= 0 || r.Height <= 0f) return r;
            float aspect = tw * UVRect.Width / (th * UVRect.Height);
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    internal override void Draw(UIDrawContext ctx, float groupAlpha)
    {
        var color = FinalColor(groupAlpha);
        if (color.A <= 0f) return;
        var r = DrawRect;
        var uv = UVRect;
        var uvMin = new Vector2(uv.X, uv.Y);
        var uvMax = new Vector2(uv.XMax, uv.YMax);
        if (Texture is { } tex)
        {
            if (tex.TextureId == 0) return;
            if (tex.FlipVertically) (uvMin.Y, uvMax.Y) = (1f - uvMin.Y, 1f - uvMax.Y);
            var verts = new List<UIVertex>(6);
            PolygonClip.Triangulate(UIGeometry.Quad(r.Min, r.Max, uvMin, uvMax), color, verts);
            ctx.DrawTriangles(Rect, verts, tex);
            return;
        }
        if (Sprite == null) return;
        var sv = new List<UIVertex>(6);
        PolygonClip.Triangulate(UIGeometry.Quad(r.Min, r.Max, uvMin, uvMax), color, sv);
        ctx.DrawTriangles(Rect, sv, Sprite);
    }
}
