using System.Numerics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Rendering.Gpu;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Shows an engine texture — a render texture a camera draws into (the shop's car icons), or a
/// texture made in code or loaded — or else a sprite, unsliced, optionally only a part of it
/// (<see cref="UVRect"/>, 0..1 from the top-left).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; takes precedence over <see cref="Sprite"/>.</summary>
    public Texture? Texture { get; set; }

    public Sprite? Sprite { get; set; }

    public RectF UVRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Keeps the picture's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    public RectF DrawRect
    {
        get
        {
            var r = Rect.Rect;
            float tw = Texture?.Width ?? Sprite?.Width ?? 0, th = Texture?.Height ?? Sprite?.Height ?? 0;
            if (!PreserveAspect || tw <= 0 || th <= 0 || r.Height <= 0f || UVRect.Height <= 0f) return r;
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
        var verts = new List<UIVertex>(6);
        if (Texture is { } tex)
        {
            var gpu = GpuResources.Get(tex);
            if (gpu == null || gpu.Native.Id == 0) return;
            // a frame buffer's rows run bottom-up
            if (gpu.IsTarget) (uvMin.Y, uvMax.Y) = (1f - uvMin.Y, 1f - uvMax.Y);
            PolygonClip.Triangulate(UIGeometry.Quad(r.Min, r.Max, uvMin, uvMax), color, verts);
            ctx.DrawTriangles(Rect, verts, gpu.Native.Id);
            return;
        }
        if (Sprite == null) return;
        PolygonClip.Triangulate(UIGeometry.Quad(r.Min, r.Max, uvMin, uvMax), color, verts);
        ctx.DrawTriangles(Rect, verts, Sprite);
    }
}
