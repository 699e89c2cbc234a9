/*
 * Draws the interface by turning shapes and text into triangle lists and feeding them to Raylib's
 * batch. Shadows and rounded boxes are built in a shared scratch list and pass through
 * DrawTriangles, which picks the texture; text becomes glyph quads per font atlas, cached per
 * layout. Both paths end in Emit, which applies the element's matrix to each vertex, so geometry
 * stays in element space until then. SpriteTextures holds the GPU side of sprites, and
 * ReleaseGpuResources drops those textures and the font atlases together.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Turns graphics into Raylib draw calls: triangles in element space are mapped to the screen
/// by the element's matrix, so rotated and scaled elements draw correctly; glyphs come from
/// font atlases made for the sizes and characters in use.
/// </summary>
internal sealed unsafe class UIDrawContext
{
    /// <summary>
    /// Four vertices make one shape in this mode, so Emit sends four for each triangle.
    /// </summary>
    private const int RlQuads = 0x0007;
    /// <summary>
    /// Reused by DrawShadow and DrawRounded to save an allocation per draw. Each clears it, fills
    /// it and has Emit read it before returning, so its content must not be relied on after the
    /// call.
    /// </summary>
    private readonly List<UIVertex> _scratch = new(64);

    public void DrawTriangles(UIRect rect, IReadOnlyList<UIVertex> verts, Sprite? sprite)
    {
        // No sprite means Raylib's default white texture, so the vertex colours come out
        // unchanged. An id of 0 means the sprite has no texture, and nothing is drawn.
        uint tex = sprite == null ? Rlgl.GetTextureIdDefault() : SpriteTextures.Get(sprite);
        if (tex == 0) return;
        Emit(rect.LocalToScreen, verts, tex);
    }

    public void DrawTriangles(UIRect rect, IReadOnlyList<UIVertex> verts, uint textureId)
    {
        if (textureId == 0) return;
        Emit(rect.LocalToScreen, verts, textureId);
    }

    public void DrawShadow(UIRect rect, RectF drawRect, UIShadow shadow, float cornerRadius, float groupAlpha)
    {
        // The floor of 1 keeps the border scale used below above zero, even for a blur of 0.
        float blur = MathF.Max(1f, shadow.Blur);
        // Makes room for the fade around the moved box: blur 8 and corner radius 8 inflate it by 8
        // * 0.5 + 8 * 0.25 = 6.
        var r = new RectF(drawRect.X + shadow.Offset.X, drawRect.Y + shadow.Offset.Y, drawRect.Width, drawRect.Height).Inflate(blur * 0.5f + cornerRadius * 0.25f);
        var c = shadow.Color with { A = shadow.Color.A * groupAlpha };
        _scratch.Clear();
        UIGeometry.Sliced(_scratch, r, UISprites.SoftShadow, blur / UISprites.ShadowBlur, c);
        DrawTriangles(rect, _scratch, UISprites.SoftShadow);
    }

    public void DrawRounded(UIRect rect, RectF r, float radius, EColor color)
    {
        _scratch.Clear();
        // Without a positive radius a plain quad is enough. The sprite passed to DrawTriangles
        // below must follow the same test, since the UVs fit only the image they were made for.
        if (radius > 0f) UIGeometry.Sliced(_scratch, r, UISprites.RoundedRect, radius / UISprites.RoundedRadius, color);
        else PolygonClip.Triangulate(UIGeometry.Quad(r.Min, r.Max, Vector2.Zero, Vector2.One), color, _scratch);
        DrawTriangles(rect, _scratch, radius > 0f ? UISprites.RoundedRect : null);
    }

    /// <summary>A text's glyph quads per atlas, kept while its layout, size on screen and atlases stay the same.</summary>
    private sealed class GlyphCache
    {
        public UIFont Font = null!;
        public float PixelScale;
        public readonly List<(FontAtlas Atlas, int Generation, List<UIVertex> Verts)> Batches = new();

        public bool IsValidFor(UIFont font, float pixelScale)
        {
            // The tolerance keeps rounding noise in the matrix from forcing a rebuild.
            if (!ReferenceEquals(font, Font) || MathF.Abs(pixelScale - PixelScale) > 1e-4f) return false;
            foreach (var b in Batches)
            {
                if (b.Atlas.Generation != b.Generation || b.Atlas.IsDirty || !b.Atlas.IsValid) return false;
            }
            // Text without batches, such as one made only of spaces, also ends here and counts as
            // valid.
            return true;
        }
    }

    /// <summary>
    /// Keyed weakly by the layout object: an entry does not keep its layout alive and goes away
    /// with it, so nobody has to remove it.
    /// </summary>
    private static readonly ConditionalWeakTable<TextLayout, GlyphCache> s_glyphs = new();

    public void DrawText(UIRect rect, TextLayout layout, UIFont font, Vector2 offset, EColor color)
    {
        var m = rect.LocalToScreen;
        // Length of the element's x axis on screen. Rotation leaves it unchanged, so a turning
        // label keeps its cached glyphs, while a scale of 2 asks for an atlas twice as large.
        float pixelScale = new Vector2(m.M11, m.M12).Length();
        if (!s_glyphs.TryGetValue(layout, out var cache) || !cache.IsValidFor(font, pixelScale))
        {
            cache = BuildGlyphs(layout, font, pixelScale);
            s_glyphs.AddOrUpdate(layout, cache);
        }
        // The translation stands on the left, so it applies first, in element units, and the
        // offset turns and scales with the element.
        var mm = offset == Vector2.Zero ? m : Matrix3x2.CreateTranslation(offset) * m;
        var col = ToBytes(color);
        // Cached glyph vertices are white and the colour is supplied here, so a colour change or a
        // fade needs no rebuild.
        foreach (var (atlas, _, verts) in cache.Batches) Emit(mm, verts, atlas.Font.Texture.Id, col);
    }

    /// <summary>
    /// Works in two passes: the first asks each atlas for all the characters it must hold, the
    /// second loads the atlases and reads glyph positions. Merging them would read positions before
    /// later characters had been requested.
    /// </summary>
    private static GlyphCache BuildGlyphs(TextLayout layout, UIFont font, float pixelScale)
    {
        var cache = new GlyphCache { Font = font, PixelScale = pixelScale };
        float size = layout.FontSize;
        // glyphs are grouped by atlas so each texture is bound once
        var byAtlas = new Dictionary<FontAtlas, List<TextLayout.Glyph>>();
        foreach (var g in layout.Glyphs)
        {
            if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
            var face = font.Faces[g.Face];
            // The atlas is chosen by line height in screen pixels: size 20, line height 1.2 and
            // scale 2 ask for 48.
            var atlas = FontAtlas.For(face, size * face.LineHeight * pixelScale);
            atlas.Require(g.Codepoint);
            if (!byAtlas.TryGetValue(atlas, out var list)) byAtlas[atlas] = list = new List<TextLayout.Glyph>();
            list.Add(g);
        }
        foreach (var (atlas, glyphs) in byAtlas)
        {
            atlas.EnsureLoaded();
            if (!atlas.IsValid) continue;
            var f = atlas.Font;
            var face = atlas.Face;
            // Converts atlas pixels to element units: 20 * 1.2 / 48 = 0.5. The screen scale is
            // left out because the matrix applies it in Emit.
            float k = size * face.LineHeight / f.BaseSize;
            float pad = f.GlyphPadding;
            float tw = f.Texture.Width, th = f.Texture.Height;
            var verts = new List<UIVertex>(glyphs.Count * 6);
            foreach (var g in glyphs)
            {
                int gi = atlas.IndexOf(g.Codepoint);
                if (gi < 0) continue;
                var rec = f.Recs[gi];
                var info = f.Glyphs[gi];
                // The quad is widened by the padding on all sides, and the UVs below by the same
                // amount, so the glyph keeps its size and its soft edge is not cut off.
                float x0 = g.X + (info.OffsetX - pad) * k;
                float y0 = g.Baseline - face.Ascender * size + (info.OffsetY - pad) * k;
                float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
                var uv0 = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
                var uv1 = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
                PolygonClip.Triangulate(UIGeometry.Quad(new Vector2(x0, y0), new Vector2(x0 + w, y0 + h), uv0, uv1), EColor.White, verts);
            }
            // The generation is stored beside the quads so that IsValidFor can tell when the atlas
            // has changed under them.
            cache.Batches.Add((atlas, atlas.Generation, verts));
        }
        return cache;
    }

    /// <summary>
    /// A fixed colour replaces the vertex colours when given. Vertices left over after the last
    /// full triangle are ignored: 7 vertices draw 2 triangles.
    /// </summary>
    private static void Emit(Matrix3x2 m, IReadOnlyList<UIVertex> verts, uint texture, (byte R, byte G, byte B, byte A)? fixedColor = null)
    {
        int n = verts.Count - verts.Count % 3;
        const int chunk = 3 * 512;
        for (int start = 0; start < n; start += chunk)
        {
            int count = Math.Min(chunk, n - start);
            // each triangle goes as a quad with its last corner twice: the batch's own mode,
            // which keeps Raylib's vertex bookkeeping aligned across texture changes
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(RlQuads);
            for (int i = start; i < start + count; i += 3)
            {
                for (int k = 0; k < 4; k++)
                {
                    var v = verts[i + Math.Min(k, 2)];
                    var c = fixedColor ?? ToBytes(v.Color);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
                    var p = Vector2.Transform(v.Position, m);
                    Rlgl.Vertex2f(p.X, p.Y);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Frees every texture of the interface (the window is closing); without unloading, only forgets them.</summary>
    internal static void ReleaseGpuResources(bool unload)
    {
        SpriteTextures.ForgetAll(unload);
        FontAtlas.ForgetAll(unload);
    }

    private static (byte R, byte G, byte B, byte A) ToBytes(EColor c) => (c.R8, c.G8, c.B8, c.A8);

    /// <summary>Textures of sprites, made on first draw and remade when the pixels change.</summary>
    private static class SpriteTextures
    {
        /// <summary>
        /// Sprites that were given a texture entry, kept so ForgetAll can reach them. Clearing
        /// GpuTexture there makes the next Get build a new texture.
        /// </summary>
        private static readonly List<Sprite> s_made = new();

        public static void ForgetAll(bool unload)
        {
            foreach (var s in s_made)
            {
                if (unload && s.GpuTexture is Entry e && e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                s.GpuTexture = null;
            }
            s_made.Clear();
        }

        private sealed class Entry
        {
            public Texture2D Texture;
            public int Version;
        }

        public static uint Get(Sprite sprite)
        {
            if (sprite.GpuTexture is Entry e && e.Version == sprite.PixelVersion) return e.Texture.Id;
            if (sprite.GpuTexture is Entry old) Raylib.UnloadTexture(old.Texture);
            Texture2D tex;
            if (sprite.Pixels is { } px)
            {
                // Pinned so the garbage collector cannot move the array while Raylib reads it
                // through a raw pointer; the finally block unpins it even if the call throws.
                var handle = GCHandle.Alloc(px, GCHandleType.Pinned);
                try
                {
                    var img = new Raylib_cs.Image
                    {
                        Data = (void*)handle.AddrOfPinnedObject(),
                        Width = sprite.Width,
                        Height = sprite.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    tex = Raylib.LoadTextureFromImage(img);
                }
                finally
                {
                    handle.Free();
                }
            }
            else if (sprite.FilePath is { } path)
            {
                tex = Raylib.LoadTexture(path);
                if (tex.Id != 0) sprite.SetLoadedSize(tex.Width, tex.Height);
            }
            else return 0;
            if (tex.Id != 0)
            {
                if (sprite.Smooth)
                {
                    Raylib.GenTextureMipmaps(ref tex);
                    Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                }
                else Raylib.SetTextureFilter(tex, TextureFilter.Point);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            }
            // A failed load is stored too, with id 0, so the file is not tried again on each draw
            // until PixelVersion changes.
            sprite.GpuTexture = new Entry { Texture = tex, Version = sprite.PixelVersion };
            if (!s_made.Contains(sprite)) s_made.Add(sprite);
            return tex.Id;
        }
    }
}
