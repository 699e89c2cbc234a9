using Raylib_cs;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// An off-screen frame buffer with several samples per pixel that the world is drawn into and
/// then resolved onto the window, so anti-aliasing follows the quality setting while running.
/// With no samples it is a plain picture, smaller than the window, that is stretched onto it
/// (the world drawn at a lower resolution than the interface).
/// </summary>
internal sealed unsafe class MultisampleTarget : IGpuResource
{
    private uint _fbo;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private int _samples;
    private bool _failed;

    public uint Framebuffer => _fbo;
    public int Samples => _samples;

    /// <summary>Makes sure the buffer matches the window and sample count; false when it cannot be made.</summary>
    public bool Ensure(int width, int height, int samples)
    {
        if (_failed || !GlApi.HasMultisample) return false;
        int max;
        GlApi.GetIntegerv(GlApi.GL_MAX_SAMPLES, &max);
        samples = samples <= 0 ? 0 : Math.Clamp(samples, 1, Math.Max(1, max));
        if (_fbo != 0 && width == _width && height == _height && samples == _samples) return true;
        Unload();
        _width = width;
        _height = height;
        _samples = samples;
        _fbo = Rlgl.LoadFramebuffer();
        uint rb;
        GlApi.GenRenderbuffers(1, &rb);
        _color = rb;
        GlApi.GenRenderbuffers(1, &rb);
        _depth = rb;
        GlApi.BindRenderbuffer(GlApi.GL_RENDERBUFFER, _color);
        GlApi.RenderbufferStorageMultisample(GlApi.GL_RENDERBUFFER, samples, GlApi.GL_RGBA8, width, height);
        GlApi.BindRenderbuffer(GlApi.GL_RENDERBUFFER, _depth);
        GlApi.RenderbufferStorageMultisample(GlApi.GL_RENDERBUFFER, samples, GlApi.GL_DEPTH_COMPONENT24, width, height);
        GlApi.BindRenderbuffer(GlApi.GL_RENDERBUFFER, 0);
        GlApi.BindFramebuffer(GlApi.GL_FRAMEBUFFER, _fbo);
        GlApi.FramebufferRenderbuffer(GlApi.GL_FRAMEBUFFER, GlApi.GL_COLOR_ATTACHMENT0, GlApi.GL_RENDERBUFFER, _color);
        GlApi.FramebufferRenderbuffer(GlApi.GL_FRAMEBUFFER, GlApi.GL_DEPTH_ATTACHMENT, GlApi.GL_RENDERBUFFER, _depth);
        uint status = GlApi.CheckFramebufferStatus(GlApi.GL_FRAMEBUFFER);
        GlApi.BindFramebuffer(GlApi.GL_FRAMEBUFFER, 0);
        if (status != GlApi.GL_FRAMEBUFFER_COMPLETE)
        {
            Log.Warning(samples > 0 ? $"anti-aliasing is not available here (frame buffer status 0x{status:X})" : $"the world is drawn at the window's full resolution: no smaller picture could be made (frame buffer status 0x{status:X})");
            Unload();
            _failed = true;
            return false;
        }
        return true;
    }

    public void Bind() => GlApi.BindFramebuffer(GlApi.GL_FRAMEBUFFER, _fbo);

    /// <summary>Averages the samples onto the window's own frame buffer.</summary>
    public void ResolveToWindow()
    {
        GlApi.BindFramebuffer(GlApi.GL_READ_FRAMEBUFFER, _fbo);
        GlApi.BindFramebuffer(GlApi.GL_DRAW_FRAMEBUFFER, 0);
        GlApi.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlApi.GL_COLOR_BUFFER_BIT, GlApi.GL_NEAREST_FILTER);
        GlApi.BindFramebuffer(GlApi.GL_FRAMEBUFFER, 0);
    }

    /// <summary>Stretches the picture over the window's own frame buffer, smoothly.</summary>
    public void StretchToWindow(int windowWidth, int windowHeight)
    {
        GlApi.BindFramebuffer(GlApi.GL_READ_FRAMEBUFFER, _fbo);
        GlApi.BindFramebuffer(GlApi.GL_DRAW_FRAMEBUFFER, 0);
        GlApi.BlitFramebuffer(0, 0, _width, _height, 0, 0, windowWidth, windowHeight, GlApi.GL_COLOR_BUFFER_BIT, (uint)GlApi.GL_LINEAR);
        GlApi.BindFramebuffer(GlApi.GL_FRAMEBUFFER, 0);
    }

    public int Width => _width;
    public int Height => _height;

    public void Unload()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo); // also deletes the attached depth buffer
        else if (_depth != 0)
        {
            uint d = _depth;
            GlApi.DeleteRenderbuffers(1, &d);
        }
        if (_color != 0)
        {
            uint c = _color;
            GlApi.DeleteRenderbuffers(1, &c);
        }
        _fbo = _color = _depth = 0;
        _samples = 0;
    }
}
