using Raylib_cs;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// The depth pictures seen from the sun, compared in hardware when sampled, side by side in one
/// texture: the near cascade fills a square of <see cref="Size"/>, the far one a square of half
/// that beside it (it covers more ground, where detail matters less). A second depth picture of
/// the same layout keeps what the static scenery casts; each frame starts as a copy of it.
/// </summary>
internal sealed unsafe class ShadowMap : IGpuResource
{
    private uint _fbo;
    private uint _depth;
    private uint _keptFbo;
    private uint _keptDepth;
    private bool _linear;
    private bool _failed;

    public int Size { get; private set; }
    public int Cascades { get; private set; } = 1;
    public uint DepthTexture => _depth;
    public bool IsReady => _fbo != 0;

    /// <summary>The kept picture of the static casters could be made (false: every caster is drawn each frame).</summary>
    public bool HasKept => _keptFbo != 0;

    /// <summary>Counts the times the pictures were made anew: whatever was kept in them is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Makes sure the map exists at this size; false if the card cannot make one.</summary>
    public bool Ensure(int size, int cascades)
    {
        if (_failed) return false;
        if (_fbo != 0 && Size == size && Cascades == cascades) return true;
        Unload();
        Size = size;
        Cascades = cascades;
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0)
        {
            Fail("no frame buffer");
            return false;
        }
        _depth = Rlgl.LoadTextureDepth(Width, size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            Fail("frame buffer incomplete");
            return false;
        }
        Rlgl.DisableFramebuffer();
        Rlgl.EnableTexture(_depth);
        GlApi.TexParameteri(GlApi.GL_TEXTURE_2D, GlApi.GL_TEXTURE_COMPARE_MODE, GlApi.GL_COMPARE_REF_TO_TEXTURE);
        GlApi.TexParameteri(GlApi.GL_TEXTURE_2D, GlApi.GL_TEXTURE_COMPARE_FUNC, (int)GlApi.GL_LEQUAL);
        Rlgl.DisableTexture();
        _linear = false;
        SetFiltering(true);
        MakeKept();
        Generation++;
        return true;
    }

    private void MakeKept()
    {
        if (GlApi.BlitFramebuffer == null || GlApi.BindFramebuffer == null) return;
        _keptFbo = Rlgl.LoadFramebuffer();
        if (_keptFbo == 0) return;
        _keptDepth = Rlgl.LoadTextureDepth(Width, Size, false);
        Rlgl.FramebufferAttach(_keptFbo, _keptDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_keptFbo))
        {
            Log.Info("static shadows are drawn every frame: no second shadow frame buffer");
            UnloadKept();
        }
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Draws into one cascade of the kept picture, which is cleared there first.</summary>
    public void BeginKept(int cascade)
    {
        Rlgl.EnableFramebuffer(_keptFbo);
        Rlgl.Viewport(0, 0, Width, Size);
        SelectCascade(cascade);
        int x = cascade == 0 ? 0 : Size;
        int side = CascadeSize(cascade);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, 0, side, side);
        GlApi.Clear(GlApi.GL_DEPTH_BUFFER_BIT);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Binds the live picture, starting from a copy of the kept one.</summary>
    public void BindFromKept()
    {
        GlApi.BindFramebuffer(GlApi.GL_READ_FRAMEBUFFER, _keptFbo);
        GlApi.BindFramebuffer(GlApi.GL_DRAW_FRAMEBUFFER, _fbo);
        GlApi.BlitFramebuffer(0, 0, Width, Size, 0, 0, Width, Size, GlApi.GL_DEPTH_BUFFER_BIT, (uint)GlApi.GL_NEAREST);
        GlApi.BindFramebuffer(GlApi.GL_READ_FRAMEBUFFER, 0);
        GlApi.BindFramebuffer(GlApi.GL_DRAW_FRAMEBUFFER, 0);
        Bind();
    }

    private void UnloadKept()
    {
        if (_keptFbo != 0) Rlgl.UnloadFramebuffer(_keptFbo);
        else if (_keptDepth != 0) Rlgl.UnloadTexture(_keptDepth);
        _keptFbo = 0;
        _keptDepth = 0;
    }

    /// <summary>Filtered comparisons give soft edges; unfiltered ones hard edges.</summary>
    public void SetFiltering(bool linear)
    {
        if (_depth == 0 || linear == _linear) return;
        _linear = linear;
        Rlgl.EnableTexture(_depth);
        int f = linear ? GlApi.GL_LINEAR : GlApi.GL_NEAREST;
        GlApi.TexParameteri(GlApi.GL_TEXTURE_2D, GlApi.GL_TEXTURE_MIN_FILTER, f);
        GlApi.TexParameteri(GlApi.GL_TEXTURE_2D, GlApi.GL_TEXTURE_MAG_FILTER, f);
        Rlgl.DisableTexture();
    }

    /// <summary>Texture width: the near square plus, with two cascades, the far half-size square.</summary>
    public int Width => Cascades == 2 ? Size + Size / 2 : Size;

    /// <summary>Side in texels of a cascade's square.</summary>
    public int CascadeSize(int cascade) => cascade == 0 || Cascades == 1 ? Size : Size / 2;

    /// <summary>Where a cascade sits in the texture: offset and scale of its 0..1 coordinates.</summary>
    public System.Numerics.Vector4 AtlasRect(int cascade)
    {
        if (Cascades == 1) return new System.Numerics.Vector4(0f, 0f, 1f, 1f);
        float w = Width;
        return cascade == 0
            ? new System.Numerics.Vector4(0f, 0f, Size / w, 1f)
            : new System.Numerics.Vector4(Size / w, 0f, Size / 2 / w, 0.5f);
    }

    public void Bind()
    {
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Width, Size);
    }

    /// <summary>Draws into one cascade's square only.</summary>
    public void SelectCascade(int cascade)
    {
        int x = cascade == 0 ? 0 : Size;
        int side = CascadeSize(cascade);
        Rlgl.Viewport(x, 0, side, side);
    }

    private void Fail(string why)
    {
        Log.Error($"shadows switched off: {why}");
        Unload();
        _failed = true;
    }

    public void Unload()
    {
        // unloading the frame buffer also deletes the depth texture attached to it
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _fbo = 0;
        _depth = 0;
        UnloadKept();
    }
}
