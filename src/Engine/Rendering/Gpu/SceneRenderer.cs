using System.Numerics;
using Raylib_cs;
using Tarvolen.Engine.Core;
using Color = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// Draws every enabled camera's view: shadow map from the sun, sky or clear colour, opaque
/// sub-meshes front to back, see-through ones back to front, then the screen effects.
/// The world is left-handed; the projection keeps +X on the right of the picture and the
/// triangles' front faces wind clockwise on screen, so the front face is set to clockwise
/// while the world is drawn and put back for the 2D drawing that follows.
/// </summary>
internal static unsafe class SceneRenderer
{
    private static ShaderProgram? s_lit;
    private static ShaderProgram? s_depth;
    private static ShaderProgram? s_sky;
    private static ShaderProgram? s_vignette;
    private static ShadowMap? s_shadow;
    private static readonly Matrix4x4[] s_cascadeMatrix = new Matrix4x4[2];
    private static readonly float[] s_cascadeTexel = new float[2];
    // the views from the sun that the kept picture of the static casters was drawn with
    private static readonly Matrix4x4[] s_keptMatrix = new Matrix4x4[2];
    private static readonly bool[] s_keptValid = new bool[2];
    private static int s_keptStaticVersion = -1;
    private static int s_keptGeneration = -1;
    private static readonly List<MeshRenderer> s_movingCasters = new(256);
    private static uint s_emptyVao;
    private static LitLocations s_l;
    private static int s_depthModel, s_depthViewProj;

    private static readonly List<Camera> s_cameras = new();
    /// <summary>
    /// Collect fills these two lists for one camera and RenderCamera empties them at its end; they
    /// keep their capacity, so later frames need not allocate again.
    /// </summary>
    private static readonly List<DrawItem> s_opaque = new(512);
    private static readonly List<DrawItem> s_transparent = new(64);
    // comparisons rather than comparers: sorting through a comparer makes a new delegate each time
    private static readonly Comparison<Camera> s_byDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    /// <summary>
    /// The render queue outranks distance: queue 1 at distance 90 is drawn before queue 2 at
    /// distance 5. Distances are squared, which sorts in the same order and saves a square root.
    /// </summary>
    private static readonly Comparison<DrawItem> s_frontToBack = (a, b) =>
    {
        int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return q != 0 ? q : a.Distance.CompareTo(b.Distance);
    };
    private static readonly Comparison<DrawItem> s_backToFront = (a, b) =>
    {
        int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return q != 0 ? q : b.Distance.CompareTo(a.Distance);
    };

    private static readonly List<(ParticleSystem System, float Distance)> s_effects = new();
    private static readonly Comparison<(ParticleSystem System, float Distance)> s_effectBackToFront = (a, b) => b.Distance.CompareTo(a.Distance);
    private static ParticleBatch? s_particleBatch;
    private static MultisampleTarget? s_msaa;
    private static MultisampleTarget? s_scaled;
    private static uint s_screenFbo;
    private static Material? s_boundMaterial;
    private static bool s_cullingOn;
    private static bool s_mirrored;
    private static bool s_shadowsThisCamera;

    public static bool IsInitialised => s_lit != null;

    /// <summary>
    /// Uniform locations of the lit shader, read once in Initialise so that drawing an object does
    /// no lookups by name.
    /// </summary>
    private struct LitLocations
    {
        public int Model, NormalMatrix, ViewProj, TexTransform, Color, Emission, Unlit, UseTexture, FlipV, Texture, DoubleSided;
        public int CameraPos, SunDir, SunColor, Ambient, SkyAmbient, GroundAmbient;
        public int Fog, FogMode, FogColor, FogParams;
        public int Shadows, ReceiveShadows, LightViewProj0, LightViewProj1, ShadowMap, ShadowParams, Cascades, Atlas0, Atlas1;
    }

    public static void Initialise()
    {
        if (s_lit != null) return;
        GlApi.Load();
        s_lit = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        s_depth = new ShaderProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        s_sky = new ShaderProgram("sky", ShaderSources.FullScreenVertex, ShaderSources.SkyFragment);
        s_vignette = new ShaderProgram("vignette", ShaderSources.VignetteVertex, ShaderSources.VignetteFragment);
        var p = s_lit;
        s_l = new LitLocations
        {
            Model = p.Location("uModel"),
            NormalMatrix = p.Location("uNormalMatrix"),
            ViewProj = p.Location("uViewProj"),
            TexTransform = p.Location("uTexTransform"),
            Color = p.Location("uColor"),
            Emission = p.Location("uEmission"),
            Unlit = p.Location("uUnlit"),
            UseTexture = p.Location("uUseTexture"),
            FlipV = p.Location("uFlipV"),
            Texture = p.Location("uTexture"),
            DoubleSided = p.Location("uDoubleSided"),
            CameraPos = p.Location("uCameraPos"),
            SunDir = p.Location("uSunDir"),
            SunColor = p.Location("uSunColor"),
            Ambient = p.Location("uAmbient"),
            SkyAmbient = p.Location("uSkyAmbient"),
            GroundAmbient = p.Location("uGroundAmbient"),
            Fog = p.Location("uFog"),
            FogMode = p.Location("uFogMode"),
            FogColor = p.Location("uFogColor"),
            FogParams = p.Location("uFogParams"),
            Shadows = p.Location("uShadows"),
            ReceiveShadows = p.Location("uReceiveShadows"),
            LightViewProj0 = p.Location("uLightViewProj0"),
            LightViewProj1 = p.Location("uLightViewProj1"),
            Cascades = p.Location("uCascades"),
            Atlas0 = p.Location("uAtlas0"),
            Atlas1 = p.Location("uAtlas1"),
            ShadowMap = p.Location("uShadowMap"),
            ShadowParams = p.Location("uShadowParams"),
        };
        p.Use();
        ShaderProgram.Set(s_l.Texture, 0);
        ShaderProgram.Set(s_l.ShadowMap, 1);
        Rlgl.DisableShader();
        s_depthModel = s_depth.Location("uModel");
        s_depthViewProj = s_depth.Location("uViewProj");
        s_shadow = new ShadowMap();
        s_emptyVao = Rlgl.LoadVertexArray();
        Rlgl.DisableVertexArray();
    }

    public static void Shutdown()
    {
        s_lit?.Unload();
        s_depth?.Unload();
        s_sky?.Unload();
        s_vignette?.Unload();
        s_shadow?.Unload();
        s_particleBatch?.Unload();
        s_particleBatch = null;
        s_msaa?.Unload();
        s_msaa = null;
        s_scaled?.Unload();
        s_scaled = null;
        GlApi.Unload();
        if (s_emptyVao != 0) NativeRlgl.UnloadVertexArray(s_emptyVao);
        s_emptyVao = 0;
        s_lit = s_depth = s_sky = s_vignette = null;
        s_shadow = null;
        ForgetKeptShadows();
        s_movingCasters.Clear();
        s_opaque.Clear();
        s_transparent.Clear();
        s_cameras.Clear();
    }

    /// <summary>Draws all cameras; the window's frame buffer is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void RenderFrame(int width, int height)
    {
        if (s_lit == null) return;
        RenderStatistics.BeginFrame();
        GpuResources.Sweep();
        Rlgl.DrawRenderBatchActive();

        s_cameras.Clear();
        var all = RenderRegistry.Cameras;
        for (int i = 0; i < all.Count; i++) s_cameras.Add(all[i]);
        s_cameras.Sort(s_byDepth);

        BeginWorldState();
        // render textures first, so that a screen camera can show them in the same frame
        var oneShot = RenderRegistry.OneShotCameras;
        foreach (var cam in oneShot)
        {
            if (cam.IsDestroyed || !cam.IsAttached || s_cameras.Contains(cam)) continue;
            if (cam.TargetTexture != null) RenderCamera(cam, width, height);
        }
        oneShot.Clear();
        foreach (var cam in s_cameras)
        {
            if (cam.TargetTexture != null) RenderCamera(cam, width, height);
        }
        bool any = false;
        foreach (var cam in s_cameras) any |= cam.TargetTexture == null;
        // with anti-aliasing on, the world is drawn into a multisampled buffer and resolved at the end;
        // at a render scale below 1 into a smaller picture stretched over the window (no anti-aliasing)
        s_screenFbo = 0;
        int worldW = width, worldH = height;
        bool scaled = false;
        float scale = QualitySettings.RenderScale;
        if (any && scale < 0.999f)
        {
            s_scaled ??= new MultisampleTarget();
            int sw = Math.Max(1, (int)MathF.Round(width * scale)), sh = Math.Max(1, (int)MathF.Round(height * scale));
            if (s_scaled.Ensure(sw, sh, 0))
            {
                s_screenFbo = s_scaled.Framebuffer;
                worldW = sw;
                worldH = sh;
                scaled = true;
            }
        }
        else if (s_scaled != null)
        {
            s_scaled.Unload();
            s_scaled = null;
        }
        if (!scaled && any && QualitySettings.AntiAliasing > 0)
        {
            s_msaa ??= new MultisampleTarget();
            if (s_msaa.Ensure(width, height, QualitySettings.AntiAliasing)) s_screenFbo = s_msaa.Framebuffer;
        }
        else if (s_msaa != null && (QualitySettings.AntiAliasing == 0 || scaled))
        {
            s_msaa.Unload();
            s_msaa = null;
        }
        BindScreen();
        Rlgl.Viewport(0, 0, worldW, worldH);
        Rlgl.ClearColor(0, 0, 0, 255);
        GlApi.Clear(GlApi.GL_COLOR_BUFFER_BIT | GlApi.GL_DEPTH_BUFFER_BIT);
        foreach (var cam in s_cameras)
        {
            if (cam.TargetTexture == null) RenderCamera(cam, worldW, worldH);
        }
        if (any && QualitySettings.PostProcessing) DrawVignette(worldW, worldH);
        if (scaled) s_scaled!.StretchToWindow(width, height);
        else if (s_screenFbo != 0) s_msaa!.ResolveToWindow();
        s_screenFbo = 0;
        EndWorldState(width, height);
    }

    /// <summary>The window, or the multisampled buffer standing in for it.</summary>
    private static void BindScreen()
    {
        if (s_screenFbo != 0) GlApi.BindFramebuffer(GlApi.GL_FRAMEBUFFER, s_screenFbo);
        else Rlgl.DisableFramebuffer();
    }

    /// <summary>Width and height of the world's picture in the last frame when drawn smaller than the window; (0, 0) at full resolution.</summary>
    public static (int Width, int Height) ScaledSize => s_scaled is { Framebuffer: not 0 } t ? (t.Width, t.Height) : (0, 0);

    /// <summary>Samples per pixel of the picture on screen now (0: none).</summary>
    public static int ActiveSamples => s_msaa?.Samples ?? 0;

    /// <summary>
    /// Sets the OpenGL state and the cached flags together, so that the two agree when the first
    /// camera starts.
    /// </summary>
    private static void BeginWorldState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        GlApi.FrontFace(GlApi.GL_CW);
        s_mirrored = false;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        s_cullingOn = true;
    }

    /// <summary>
    /// Hands OpenGL back to raylib's 2D drawing with counter-clockwise front faces, no depth test
    /// and blending on. Slot 0 is made active last because later texture binds go to the active
    /// slot. The front face is set without touching s_mirrored, which BeginWorldState resets in the
    /// next frame.
    /// </summary>
    private static void EndWorldState(int width, int height)
    {
        GlApi.FrontFace(GlApi.GL_CCW);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        s_boundMaterial = null;
    }

    /// <summary>
    /// Shadow maps come first because they use their own frame buffer and unbind it at the end; the
    /// camera's target is bound after them. Expects the state from BeginWorldState and leaves depth
    /// writes and culling on, blending and scissor off, for the next camera.
    /// </summary>
    private static void RenderCamera(Camera cam, int screenW, int screenH)
    {
        RenderStatistics.CamerasDrawn++;
        var camPos = cam.Transform.Position;
        var viewProj = cam.ViewProjectionMatrix;
        var frustum = new Frustum(viewProj);

        // the sun's shadow maps: a sharp one near the camera and a wide one out to the shadow distance
        var light = Light.Main;
        float shadowDistance = 0f;
        float split = 0f;
        int cascades = 1;
        s_shadowsThisCamera = false;
        if (light != null && cam.AllowShadows && QualitySettings.ShadowsEnabled && light.Shadows != LightShadows.None)
        {
            // The near cascade covers a quarter of the shadow distance, held between 8 and 30. A
            // distance of 150 gives a split of 30 and two cascades, since 150 > 45; a distance of
            // 10 gives a split of 8 and one cascade, since 10 is not above 12.
            shadowDistance = MathF.Min(QualitySettings.ShadowDistance, cam.FarClipPlane);
            split = Mathf.Clamp(shadowDistance * 0.25f, 8f, 30f);
            cascades = shadowDistance > split * 1.5f ? 2 : 1;
            int size = QualitySettings.ShadowMapSize(QualitySettings.ShadowResolution);
            // If the map cannot be made, s_shadowsThisCamera stays false and the camera is drawn
            // without shadows.
            if (s_shadow!.Ensure(size, cascades))
            {
                var dir = light.Direction;
                // ShadowMatrix snaps to whole texels, so it is given the cascade's size in the
                // map. Both entries are filled even with one cascade, because the lit shader is
                // sent both.
                s_cascadeMatrix[1] = ShadowMatrix(cam, dir, shadowDistance, s_shadow.CascadeSize(1), out s_cascadeTexel[1]);
                if (cascades == 2) s_cascadeMatrix[0] = ShadowMatrix(cam, dir, split, size, out s_cascadeTexel[0]);
                else
                {
                    s_cascadeMatrix[0] = s_cascadeMatrix[1];
                    s_cascadeTexel[0] = s_cascadeTexel[1];
                }
                RenderShadowMaps(cascades);
                s_shadowsThisCamera = true;
            }
        }

        // target and viewport
        int tw, th;
        if (cam.TargetTexture is { } rt)
        {
            var g = GpuResources.Get(rt);
            // Get gives null when no OpenGL context is ready. Nothing has been collected yet, so
            // returning here leaves the item lists empty.
            if (g == null) return;
            Rlgl.EnableFramebuffer(g.Target.Id);
            tw = rt.Width;
            th = rt.Height;
            rt.FramesDrawn++;
        }
        else
        {
            BindScreen();
            tw = screenW;
            th = screenH;
        }
        var r = cam.ViewportRect;
        int vx = (int)MathF.Round(r.X * tw);
        int vw = Math.Max(1, (int)MathF.Round(r.Width * tw));
        int vh = Math.Max(1, (int)MathF.Round(r.Height * th));
        // ViewportRect counts Y from the top and OpenGL from the bottom. With a height of 1080, Y
        // = 0 and Height = 0.25 give vh = 270 and vy = 810, the top strip.
        int vy = th - (int)MathF.Round(r.Y * th) - vh;
        Rlgl.Viewport(vx, vy, vw, vh);
        bool partial = vx != 0 || vy != 0 || vw != tw || vh != th;
        // A viewport does not limit a clear, so the scissor keeps this camera from wiping the rest
        // of the target.
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }

        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // the sky itself is drawn after the opaque world, only where nothing covers it
                GlApi.Clear(GlApi.GL_DEPTH_BUFFER_BIT);
                break;
            case CameraClearFlags.SolidColor:
                var bg = cam.BackgroundColor;
                Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, bg.A8);
                GlApi.Clear(GlApi.GL_COLOR_BUFFER_BIT | GlApi.GL_DEPTH_BUFFER_BIT);
                break;
            case CameraClearFlags.Depth:
                // The colours already in the target stay, so this camera draws over what earlier
                // ones left.
                GlApi.Clear(GlApi.GL_DEPTH_BUFFER_BIT);
                break;
        }

        Collect(cam, frustum, camPos);

        var p = s_lit!;
        p.Use();
        var l = s_l;
        ShaderProgram.Set(l.ViewProj, viewProj);
        ShaderProgram.Set(l.CameraPos, camPos);
        if (light != null)
        {
            // The shader gets the direction towards the sun, the opposite of the way its light
            // travels. Without a light the colour is black, so the upward direction sent below
            // adds no sunlight.
            ShaderProgram.Set(l.SunDir, -VectorMath.Normalized(light.Direction));
            ShaderProgram.Set(l.SunColor, light.Color * light.Intensity);
        }
        else
        {
            ShaderProgram.Set(l.SunDir, Vector3.UnitY);
            ShaderProgram.Set(l.SunColor, Vector3.Zero);
        }
        ShaderProgram.Set(l.Ambient, RenderSettings.AmbientLight);
        ShaderProgram.Set(l.SkyAmbient, RenderSettings.AmbientSkyColor);
        ShaderProgram.Set(l.GroundAmbient, RenderSettings.AmbientGroundColor);
        ShaderProgram.Set(l.FogMode, (int)RenderSettings.FogMode);
        ShaderProgram.Set(l.FogColor, RenderSettings.FogColor);
        ShaderProgram.Set(l.FogParams, new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity));
        int shadowMode = 0;
        if (s_shadowsThisCamera)
        {
            // Soft edges need both the light and the quality setting to ask for them. The mode
            // sent to the shader is 0 for no shadows, 1 for hard and 2 for soft.
            bool soft = light!.Shadows == LightShadows.Soft && QualitySettings.Shadows == ShadowQuality.All;
            shadowMode = soft ? 2 : 1;
            var map = s_shadow!;
            map.SetFiltering(soft);
            ShaderProgram.Set(l.LightViewProj0, s_cascadeMatrix[0]);
            ShaderProgram.Set(l.LightViewProj1, s_cascadeMatrix[1]);
            ShaderProgram.Set(l.ShadowParams, new Vector4(1f / map.Width, 1f / map.Size, Mathf.Clamp01(light.ShadowStrength), shadowDistance));
            ShaderProgram.Set(l.Atlas0, map.AtlasRect(0));
            // With one cascade this is the same rectangle as Atlas0.
            ShaderProgram.Set(l.Atlas1, map.AtlasRect(map.Cascades - 1));
            // The normal bias is counted in shadow texels, so it is scaled by each cascade's texel
            // size: a bias of 0.4 with texels of 0.05 gives 0.02 world units.
            ShaderProgram.Set(l.Cascades, new Vector4(split, map.Cascades, s_cascadeTexel[0] * light.ShadowNormalBias, s_cascadeTexel[1] * light.ShadowNormalBias));
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(map.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        ShaderProgram.Set(l.Shadows, shadowMode);
        // BindMaterial sets culling just when the material changes, while the shadow pass and the
        // end of a camera turn culling on. A double-sided material carried over from the last
        // camera would otherwise lose its back faces.
        s_boundMaterial = null;

        // opaque, front to back so hidden pixels are skipped early
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        s_opaque.Sort(s_frontToBack);
        foreach (var item in s_opaque) DrawLit(item);
        SetMirrored(false);
        if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(camPos, viewProj, light);
        // DrawSky leaves its own shader in use, and the see-through and particle passes need the
        // lit one.
        p.Use();

        // see-through, back to front, blended, not writing depth
        if (s_transparent.Count > 0)
        {
            s_transparent.Sort(s_backToFront);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var item in s_transparent) DrawLit(item);
            // The last item may have been mirrored, and DrawParticles does not set the winding
            // itself.
            SetMirrored(false);
            Rlgl.EnableDepthMask();
        }
        // Effects are sorted among themselves and not together with the see-through meshes, which
        // are all drawn before them.
        DrawParticles(cam, frustum, camPos);
        Rlgl.DisableColorBlend();
        // The last material drawn may have been double-sided.
        SetCulling(true);
        if (partial) Rlgl.DisableScissorTest();
        s_opaque.Clear();
        s_transparent.Clear();
    }

    /// <summary>
    /// Sorts the sub-meshes this camera can see into the opaque and see-through lists. The
    /// sub-meshes of one renderer share one distance, measured to the centre of its bounds, so
    /// their order among themselves comes from the render queue alone.
    /// </summary>
    private static void Collect(Camera cam, in Frustum frustum, Vector3 camPos)
    {
        var list = RenderRegistry.Renderers;
        int mask = cam.CullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            // Each layer is one bit of the mask: layer 3 tests bit value 8, so a mask of 9 shows
            // layers 0 and 3.
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            r.RefreshBounds();
            var b = r.Bounds;
            if (!frustum.Intersects(b))
            {
                RenderStatistics.RenderersCulled++;
                continue;
            }
            // Asked for after the culling tests, so that a mesh outside the view is not uploaded
            // for this camera.
            var g = GpuResources.Get(mesh);
            if (g == null) continue;
            RenderStatistics.RenderersDrawn++;
            float d = Vector3.DistanceSquared(b.Center, camPos);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (g.SubMeshIndexCount(s) == 0) continue;
                var m = r.MaterialFor(s);
                var item = new DrawItem { Renderer = r, Mesh = g, Material = m, SubMesh = s, Distance = d };
                if (m.IsTransparent)
                {
                    // At 0.002 a blended surface shifts an 8-bit channel by about half a step, so
                    // fainter ones are dropped to save the draw.
                    if (m.Opacity > 0.002f) s_transparent.Add(item);
                }
                else s_opaque.Add(item);
            }
        }
    }

    /// <summary>
    /// Expects the lit shader in use, and blending and depth writes already set for the pass. If
    /// the mesh cannot be bound, nothing is drawn or counted.
    /// </summary>
    private static void DrawLit(in DrawItem item)
    {
        BindMaterial(item.Material);
        var l = s_l;
        var r = item.Renderer;
        ShaderProgram.Set(l.Model, r.Transform.LocalToWorld);
        ShaderProgram.Set(l.NormalMatrix, r.NormalMatrix);
        ShaderProgram.Set(l.ReceiveShadows, r.ReceiveShadows && s_shadowsThisCamera ? 1 : 0);
        // Mirroring reverses the triangles' winding on screen, so the front face has to flip with
        // it or culling would remove the wrong side.
        SetMirrored(r.Mirrored);
        if (!item.Mesh.Bind()) return;
        item.Mesh.DrawSubMesh(item.SubMesh);
        RenderStatistics.DrawCalls++;
        RenderStatistics.Triangles += item.Mesh.SubMeshIndexCount(item.SubMesh) / 3;
    }

    private static void BindMaterial(Material m)
    {
        var l = s_l;
        if (!ReferenceEquals(m, s_boundMaterial))
        {
            s_boundMaterial = m;
            var c = m.Color;
            // Alpha comes from Opacity, the value Collect also tests, and not from the colour's
            // own alpha.
            ShaderProgram.SetRgba(l.Color, new Color(c.R, c.G, c.B, m.Opacity));
            ShaderProgram.Set(l.Emission, m.EmissionColor);
            ShaderProgram.Set(l.Unlit, m.Unlit ? 1 : 0);
            ShaderProgram.Set(l.DoubleSided, m.DoubleSided ? 1 : 0);
            ShaderProgram.Set(l.Fog, RenderSettings.Fog && m.ReceivesFog ? 1 : 0);
            // Fetched before the slot is bound, because uploading a texture or changing its
            // sampling rebinds the active slot. A null result draws the material untextured.
            GpuTexture? tex = m.MainTexture != null ? GpuResources.Get(m.MainTexture) : null;
            if (tex != null)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex.Native.Id);
                ShaderProgram.Set(l.UseTexture, 1);
                // pictures from files have their top row first; drawn-into textures their bottom row
                ShaderProgram.Set(l.FlipV, tex.IsTarget ? 0 : 1);
                var sc = m.TextureScale;
                var of = m.TextureOffset;
                ShaderProgram.Set(l.TexTransform, new Vector4(sc.X, sc.Y, of.X, of.Y));
            }
            else
            {
                ShaderProgram.Set(l.UseTexture, 0);
            }
            SetCulling(!m.DoubleSided);
        }
    }

    /// <summary>
    /// Expects the lit shader in use with the camera's uniforms set. Blending may be left on, and
    /// RenderCamera turns it off afterwards.
    /// </summary>
    private static void DrawParticles(Camera cam, in Frustum frustum, Vector3 camPos)
    {
        var list = RenderRegistry.ParticleSystems;
        s_effects.Clear();
        int mask = cam.CullingMask;
        foreach (var ps in list)
        {
            if (ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
            var b = ps.Bounds;
            if (!frustum.Intersects(b)) continue;
            s_effects.Add((ps, Vector3.DistanceSquared(b.Center, camPos)));
        }
        if (s_effects.Count == 0) return;
        s_effects.Sort(s_effectBackToFront);
        var t = cam.Transform;
        var right = t.Right;
        var up = t.Up;
        var l = s_l;
        // ParticleBatch.Fill writes vertices in world space, so no model transform is applied.
        ShaderProgram.Set(l.Model, Matrix4x4.Identity);
        ShaderProgram.Set(l.NormalMatrix, Matrix4x4.Identity);
        ShaderProgram.Set(l.ReceiveShadows, 0);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        s_particleBatch ??= new ParticleBatch();
        foreach (var (ps, _) in s_effects)
        {
            BindMaterial(ps.Material ?? ParticleBatch.DefaultMaterial);
            // One buffer serves all effects, so each must be drawn before the next Fill replaces
            // its vertices. Ten particles give 60 indices and 20 triangles.
            int count = s_particleBatch.Fill(ps, right, up);
            s_particleBatch.Draw(count);
            RenderStatistics.DrawCalls++;
            RenderStatistics.Triangles += count / 3;
        }
        Rlgl.EnableDepthMask();
        s_effects.Clear();
    }

    private static void SetMirrored(bool mirrored)
    {
        if (mirrored == s_mirrored) return;
        s_mirrored = mirrored;
        GlApi.FrontFace(mirrored ? GlApi.GL_CCW : GlApi.GL_CW);
    }

    private static void SetCulling(bool on)
    {
        if (on == s_cullingOn) return;
        s_cullingOn = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    // ---- shadows -------------------------------------------------------------------------

    /// <summary>Steps across a cascade's width in which its view moves: the kept shadows of the static scenery are redrawn once per step.</summary>
    internal const int ShadowSnapSteps = 16;

    /// <summary>Ratio between the box sizes a cascade may have.</summary>
    private const float ShadowSizeRatio = 1.05f;

    /// <summary>
    /// An orthographic view from the sun around the part of the camera's view out to the shadow
    /// distance. The box is sized by a sphere around that slice, so turning the camera does not
    /// change its size. Its centre moves in steps of a 16th of its width (whole texels, so edges do
    /// not crawl; and few enough that the kept shadows of the static scenery are redrawn only now
    /// and then), and it is made larger by one step so that the slice stays inside it.
    /// </summary>
    internal static Matrix4x4 ShadowMatrix(Camera cam, Vector3 lightDir, float distance, int size, out float worldTexel)
    {
        var dir = VectorMath.Normalized(lightDir);
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        float near = cam.NearClipPlane;
        float far = MathF.Max(distance, near + 0.1f);
        var center = Vector3.Zero;
        float radius;
        var t = cam.Transform;
        var fwd = t.Forward;
        if (cam.Orthographic)
        {
            float hx = cam.OrthographicSize * cam.Aspect;
            float hy = cam.OrthographicSize;
            center = t.Position + fwd * ((near + far) * 0.5f);
            radius = new Vector3(hx, hy, (far - near) * 0.5f).Length();
        }
        else
        {
            float ty = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
            float tx = ty * cam.Aspect;
            float k = tx * tx + ty * ty;
            // centre along the view axis that is equally far from the near and far corners
            float z = MathF.Min(far, 0.5f * (near + far) * (1f + k));
            center = t.Position + fwd * z;
            float farCorner = MathF.Sqrt((far - z) * (far - z) + far * far * k);
            float nearCorner = MathF.Sqrt((z - near) * (z - near) + near * near * k);
            radius = MathF.Max(farCorner, nearCorner);
        }
        radius = MathF.Max(radius, 1f);
        // half the box's side h = radius + one step, a step being 2h / ShadowSnapSteps; h is rounded
        // up to a few sizes (5 % apart), so a camera that widens its view a little keeps its box
        float half = radius / (1f - 2f / ShadowSnapSteps);
        half = MathF.Pow(ShadowSizeRatio, MathF.Ceiling(MathF.Log(half) / MathF.Log(ShadowSizeRatio)));
        worldTexel = 2f * half / size;
        float step = worldTexel * Math.Max(1, size / ShadowSnapSteps);
        var rot = VectorMath.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var inv = Quaternion.Inverse(rot);
        var local = Vector3.Transform(center, inv);
        local.X = MathF.Floor(local.X / step) * step;
        local.Y = MathF.Floor(local.Y / step) * step;
        local.Z = MathF.Floor(local.Z / step) * step;
        center = Vector3.Transform(local, rot);
        // casters behind the slice (tall buildings, the sun low) still need to land in the map
        float back = half + 80f;
        var eye = center - dir * back;
        var lightToWorld = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(lightToWorld, out var view);
        return view * Camera.Ortho(half, half, 0f, back + half + step);
    }

    /// <summary>The kept shadows of the static scenery are out of date (a level was loaded, the settings changed).</summary>
    internal static void ForgetKeptShadows()
    {
        s_keptValid[0] = s_keptValid[1] = false;
        s_keptStaticVersion = -1;
        s_keptGeneration = -1;
    }

    /// <summary>Kept cascades redrawn since the start (tests and figures).</summary>
    internal static int KeptRedraws { get; private set; }

    private static void RenderShadowMaps(int cascades)
    {
        var map = s_shadow!;
        bool keep = QualitySettings.KeepStaticShadows && map.HasKept;
        var p = s_depth!;
        p.Use();
        Rlgl.DisableColorBlend();
        // faces turned to the sun cast (half the work of drawing both sides; a flat sign facing
        // the sun still throws its shadow)
        SetCulling(true);
        GlApi.Enable(GlApi.GL_POLYGON_OFFSET_FILL);
        GlApi.PolygonOffset(1.1f, 2f);
        if (keep)
        {
            // the casters that stand still go to the kept picture, redrawn only where it is out of date
            var (stale, settled) = LookAtCasters();
            if (map.Generation != s_keptGeneration) stale = true;
            RenderStatistics.KeptShadowsStale = stale;
            bool due = stale;
            for (int c = 0; c < cascades; c++) due |= !s_keptValid[c] || s_keptMatrix[c] != s_cascadeMatrix[c];
            // casters that have come to rest join the kept picture when it is drawn anyway
            if (stale || due && settled)
            {
                s_keptValid[0] = s_keptValid[1] = false;
                s_keptGeneration = map.Generation;
                RememberKeptCasters();
            }
            for (int c = 0; c < cascades; c++)
            {
                if (s_keptValid[c] && s_keptMatrix[c] == s_cascadeMatrix[c]) continue;
                map.BeginKept(c);
                ShaderProgram.Set(s_depthViewProj, s_cascadeMatrix[c]);
                RenderCasters(RenderRegistry.Renderers, new Frustum(s_cascadeMatrix[c]), keptOnly: true, countCasters: false);
                s_keptMatrix[c] = s_cascadeMatrix[c];
                s_keptValid[c] = true;
                KeptRedraws++;
                RenderStatistics.KeptShadowsRedrawn++;
            }
            s_movingCasters.Clear();
            var all = RenderRegistry.Renderers;
            for (int i = 0; i < all.Count; i++)
            {
                if (!all[i].InKept) s_movingCasters.Add(all[i]);
            }
            map.BindFromKept();
            for (int c = 0; c < cascades; c++)
            {
                map.SelectCascade(c);
                ShaderProgram.Set(s_depthViewProj, s_cascadeMatrix[c]);
                RenderCasters(s_movingCasters, new Frustum(s_cascadeMatrix[c]), keptOnly: false, countCasters: c == cascades - 1);
            }
        }
        else
        {
            s_keptValid[0] = s_keptValid[1] = false;
            map.Bind();
            GlApi.Clear(GlApi.GL_DEPTH_BUFFER_BIT);
            for (int c = 0; c < cascades; c++)
            {
                map.SelectCascade(c);
                ShaderProgram.Set(s_depthViewProj, s_cascadeMatrix[c]);
                RenderCasters(RenderRegistry.Renderers, new Frustum(s_cascadeMatrix[c]), keptOnly: false, countCasters: c == cascades - 1);
            }
        }
        GlApi.Disable(GlApi.GL_POLYGON_OFFSET_FILL);
        SetCulling(true);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Shadow frames a caster that has never moved must stand before it goes into the kept picture (marked static ones go at once).</summary>
    internal const int SettleFrames = 30;

    /// <summary>
    /// Counts how long each caster has stood still. Stale: the kept picture no longer shows what
    /// it holds as it is (one of them moved or changed, stopped casting, or went away). Settled: a
    /// caster it does not hold has stood still long enough to go into it.
    /// </summary>
    private static (bool Stale, bool Settled) LookAtCasters()
    {
        bool stale = RenderRegistry.StaticVersion != s_keptStaticVersion, settled = false;
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            int version = r.Transform.Version;
            if (version != r.SeenTransformVersion || !ReferenceEquals(r.SeenMesh, mesh) || (mesh != null && mesh.Version != r.SeenMeshVersion))
            {
                if (r.SeenTransformVersion != int.MinValue && version != r.SeenTransformVersion) r.HasMoved = true;
                r.SeenTransformVersion = version;
                r.SeenMesh = mesh;
                r.SeenMeshVersion = mesh?.Version ?? int.MinValue;
                r.StillFrames = 0;
            }
            else if (r.StillFrames < SettleFrames) r.StillFrames++;
            bool keeps = KeepsShadow(r);
            if (r.InKept && !keeps) stale = true;
            else if (!r.InKept && keeps) settled = true;
        }
        return (stale, settled);
    }

    private static bool KeepsShadow(MeshRenderer r) => r.CastShadows && r.Mesh is { VertexCount: > 0 } && r.SettledFor(SettleFrames);

    /// <summary>The kept picture now shows every caster that stands still.</summary>
    private static void RememberKeptCasters()
    {
        s_keptStaticVersion = RenderRegistry.StaticVersion;
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            r.InKept = KeepsShadow(r);
        }
    }

    private static void RenderCasters(List<MeshRenderer> list, in Frustum lightFrustum, bool keptOnly, bool countCasters)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastShadows || keptOnly && !r.InKept) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            r.RefreshBounds();
            if (!lightFrustum.Intersects(r.Bounds)) continue;
            var g = GpuResources.Get(mesh);
            if (g == null || !g.Bind()) continue;
            ShaderProgram.Set(s_depthModel, r.Transform.LocalToWorld);
            // depth only: the materials do not matter, so a mesh whose parts all cast is one call
            bool all = true, any = false;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var m = r.MaterialFor(s);
                bool casts = !m.IsTransparent && !m.Unlit && g.SubMeshIndexCount(s) > 0;
                all &= casts || g.SubMeshIndexCount(s) == 0;
                any |= casts;
            }
            if (!any) continue;
            if (all)
            {
                g.DrawAll();
                RenderStatistics.DrawCalls++;
            }
            else
            {
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    var m = r.MaterialFor(s);
                    if (m.IsTransparent || m.Unlit || g.SubMeshIndexCount(s) == 0) continue;
                    g.DrawSubMesh(s);
                    RenderStatistics.DrawCalls++;
                }
            }
            if (countCasters) RenderStatistics.ShadowCasters++;
            if (keptOnly) RenderStatistics.KeptShadowCasters++;
        }
    }

    // ---- sky and screen effects ----------------------------------------------------------

    /// <summary>The sky gradient on the far plane, where the depth buffer is still clear.</summary>
    private static void DrawSky(Vector3 camPos, in Matrix4x4 viewProj, Light? light)
    {
        var p = s_sky!;
        p.Use();
        Matrix4x4.Invert(viewProj, out var inv);
        ShaderProgram.Set(p.Location("uInvViewProj"), inv);
        ShaderProgram.Set(p.Location("uCameraPos"), camPos);
        ShaderProgram.Set(p.Location("uTop"), RenderSettings.SkyTopColor);
        ShaderProgram.Set(p.Location("uHorizon"), RenderSettings.SkyHorizonColor);
        ShaderProgram.Set(p.Location("uGround"), RenderSettings.SkyGroundColor);
        ShaderProgram.Set(p.Location("uSunDir"), light != null ? -VectorMath.Normalized(light.Direction) : Vector3.UnitY);
        ShaderProgram.Set(p.Location("uSunColor"), light != null ? light.Color * light.Intensity : Color.Black);
        ShaderProgram.Set(p.Location("uFog"), RenderSettings.Fog ? 1 : 0);
        ShaderProgram.Set(p.Location("uFogColor"), RenderSettings.FogColor);
        // The sky lies at the depth the buffer was cleared to, which the usual less-than test
        // would reject.
        GlApi.DepthFunc(GlApi.GL_LEQUAL);
        Rlgl.DisableDepthMask();
        SetCulling(false);
        Rlgl.EnableVertexArray(s_emptyVao);
        GlApi.DrawArrays(GlApi.GL_TRIANGLES, 0, 3);
        RenderStatistics.DrawCalls++;
        SetCulling(true);
        Rlgl.EnableDepthMask();
        GlApi.DepthFunc(GlApi.GL_LESS);
        // Culling was changed here without BindMaterial, so the next item has to send its material
        // again.
        s_boundMaterial = null;
    }

    private static void DrawVignette(int width, int height)
    {
        Rlgl.Viewport(0, 0, width, height);
        var p = s_vignette!;
        p.Use();
        ShaderProgram.Set(p.Location("uStrength"), 0.35f);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        SetCulling(false);
        Rlgl.EnableVertexArray(s_emptyVao);
        GlApi.DrawArrays(GlApi.GL_TRIANGLES, 0, 24);
        RenderStatistics.DrawCalls++;
        SetCulling(true);
        Rlgl.EnableDepthTest();
    }
}
