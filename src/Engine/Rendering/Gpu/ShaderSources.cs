/*
 * Holds the shader text for lit surfaces, depth-only drawing, the sky and the vignette. A vertex
 * and a fragment string link through outputs and inputs of the same name: LitVertex feeds
 * LitFragment, while FullScreenVertex and VignetteVertex both write the vNdc that SkyFragment and
 * VignetteFragment read. LitFragment tests its points against a depth map, so that map has to be
 * drawn with the same light matrices it receives. The lit and sky programs each have their own
 * uSunDir, uCameraPos, uFog and uFogColor; they need matching values, or the sun glow and the
 * fogged horizon stop agreeing with the scene.
 */
namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// GLSL 330 programs. Matrices arrive in the engine's row-vector layout, so points are
/// multiplied from the left (<c>v * M</c>).
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// World position and normal go on to the fragment stage because lighting, shadows and fog are
    /// all worked out in world space. The position is not divided by w, so uModel must be affine.
    /// Normals use their own matrix, since uneven scaling would tilt them under uModel; they leave
    /// here unnormalised and LitFragment normalises them after interpolation. uTexTransform holds
    /// the scale in xy and the offset in zw: a coordinate of 0.25 with scale 2 and offset 0.5
    /// becomes 1.0.
    /// </summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProj;
        uniform vec4 uTexTransform;

        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;

        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * uModel;
            vWorldPos = world.xyz;
            vNormal = vertexNormal * mat3(uNormalMatrix);
            vUv = vertexTexCoord * uTexTransform.xy + uTexTransform.zw;
            vColor = vertexColor;
            gl_Position = world * uViewProj;
        }
        """;

    /// <summary>
    /// The order matters: lighting is soft-clipped, then emission is added, so glow can pass 1, and
    /// fog comes last, leaving alpha alone. Unlit surfaces still get emission and fog. uSunDir
    /// points towards the sun, against the light's travel. With one cascade nearCascade is false,
    /// so uLightViewProj1, uAtlas1 and uCascades.w must be filled even then. Points outside the map
    /// count as lit. With shadow distance 100 and strength 0.85, a blocked point at 92.5 has fade
    /// 0.5 and keeps 1 - 0.425 = 0.575 of its sun. softClip turns 1.75 into 0.75 + 1/5 = 0.95.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;

        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform int uUnlit;
        uniform int uUseTexture;
        uniform int uFlipV;
        uniform sampler2D uTexture;
        uniform int uDoubleSided;

        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;

        uniform int uFog;
        uniform int uFogMode;
        uniform vec3 uFogColor;
        uniform vec3 uFogParams;

        uniform int uShadows;
        uniform int uReceiveShadows;
        uniform mat4 uLightViewProj0;
        uniform mat4 uLightViewProj1;
        uniform sampler2DShadow uShadowMap;
        uniform vec4 uShadowParams;
        uniform vec4 uCascades;
        uniform vec4 uAtlas0;
        uniform vec4 uAtlas1;

        out vec4 finalColor;

        // uShadowParams: texel width in the atlas, texel height, strength, shadow distance
        // uCascades: split distance, cascade count, normal bias of cascade 0, of cascade 1
        float sunVisibility(vec3 n, float ndl, float dist)
        {
            if (dist >= uShadowParams.w) return 1.0;
            // a sharp map close to the camera, a wide one for the rest
            bool nearCascade = uCascades.y > 1.5 && dist < uCascades.x;
            float bias = nearCascade ? uCascades.z : uCascades.w;
            // pushed along the normal by a few texels so a surface does not shadow itself
            vec3 p = vWorldPos + n * bias * (1.5 - ndl);
            vec4 lc = vec4(p, 1.0) * (nearCascade ? uLightViewProj0 : uLightViewProj1);
            vec3 c = lc.xyz / lc.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            vec4 atlas = nearCascade ? uAtlas0 : uAtlas1;
            c.xy = atlas.xy + c.xy * atlas.zw;
            // the map compares in hardware; with filtering on (soft shadows) each look-up
            // already blends a 2x2 block of comparisons; close to the camera, where edges are
            // large on screen, soft shadows take a second, offset look-up
            float refDepth = c.z - 0.0008;
            float lit = texture(uShadowMap, vec3(c.xy, refDepth));
            if (uShadows == 2 && nearCascade)
            {
                lit = 0.5 * (lit + texture(uShadowMap, vec3(c.xy + vec2(0.7, -0.5) * uShadowParams.xy, refDepth)));
            }
            // fade out towards the shadow distance instead of ending in a hard line
            float fade = clamp((uShadowParams.w - dist) / (uShadowParams.w * 0.15), 0.0, 1.0);
            return mix(1.0, lit, fade * uShadowParams.z);
        }

        // keeps bright sunlit colours from burning out: linear up to 0.75, then easing towards 1
        vec3 softClip(vec3 c)
        {
            vec3 over = max(c - 0.75, 0.0);
            return min(c, 0.75) + over / (1.0 + over * 4.0);
        }

        void main()
        {
            vec4 base = uColor * vColor;
            if (uUseTexture == 1)
            {
                vec2 uv = vUv;
                if (uFlipV == 1) uv.y = 1.0 - uv.y;
                base *= texture(uTexture, uv);
            }
            vec3 rgb = base.rgb;
            if (uUnlit == 0)
            {
                vec3 n = normalize(vNormal);
                float dist = length(vWorldPos - uCameraPos);
                if (uDoubleSided == 1 && dot(n, uCameraPos - vWorldPos) < 0.0) n = -n;
                float ndl = max(dot(n, uSunDir), 0.0);
                float sun = ndl;
                if (uShadows > 0 && uReceiveShadows == 1 && ndl > 0.0) sun *= sunVisibility(n, ndl, dist);
                vec3 ambient = uAmbient + mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
                rgb = softClip(base.rgb * (ambient + uSunColor * sun));
            }
            rgb += uEmission;
            if (uFog == 1)
            {
                float d = length(vWorldPos - uCameraPos);
                float f;
                if (uFogMode == 0) f = clamp((uFogParams.y - d) / max(uFogParams.y - uFogParams.x, 0.0001), 0.0, 1.0);
                else if (uFogMode == 1) f = exp(-uFogParams.z * d);
                else f = exp(-(uFogParams.z * d) * (uFogParams.z * d));
                rgb = mix(uFogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Reads only the position, at the same location 0 as LitVertex, so a mesh's vertex layout
    /// serves both programs. For a shadow cascade, uViewProj must equal the uLightViewProj0 or
    /// uLightViewProj1 that LitFragment uses to look that cascade up; otherwise the stored and the
    /// compared depths belong to different spaces and shadows shift or vanish.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 uModel;
        uniform mat4 uViewProj;
        void main()
        {
            gl_Position = (vec4(vertexPosition, 1.0) * uModel) * uViewProj;
        }
        """;

    /// <summary>
    /// The useful result is the depth the rasteriser writes from gl_Position; the white colour goes
    /// nowhere when the target has only a depth attachment, as in ShadowMap. Nothing is sampled or
    /// discarded, so a triangle writes depth over its whole area, even where its texture would be
    /// see-through.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>A triangle that covers the screen, made from the vertex number alone.</summary>
    public const string FullScreenVertex = """
        #version 330
        out vec2 vNdc;
        void main()
        {
            vec2 p = vec2((gl_VertexID == 1) ? 3.0 : -1.0, (gl_VertexID == 2) ? 3.0 : -1.0);
            vNdc = p;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The frame round the middle of the screen that the vignette darkens: four bands between the
    /// window's edge and a rectangle inside the ellipse where the vignette is nil, so the middle
    /// of the picture is not blended at all (24 vertices, two triangles a band).
    /// </summary>
    public const string VignetteVertex = """
        #version 330
        out vec2 vNdc;
        const vec2 inner = vec2(0.62, 0.53);
        void main()
        {
            int band = gl_VertexID / 6;
            int corner = gl_VertexID % 6;
            // a band as a rectangle from lo to hi
            vec2 lo, hi;
            if (band == 0) { lo = vec2(-1.0, -1.0); hi = vec2(1.0, -inner.y); }
            else if (band == 1) { lo = vec2(-1.0, inner.y); hi = vec2(1.0, 1.0); }
            else if (band == 2) { lo = vec2(-1.0, -inner.y); hi = vec2(-inner.x, inner.y); }
            else { lo = vec2(inner.x, -inner.y); hi = vec2(1.0, inner.y); }
            // corners 0 1 2, 2 1 3 of the rectangle
            int c = corner < 3 ? corner : (corner == 3 ? 2 : (corner == 4 ? 1 : 3));
            vec2 p = vec2((c == 1 || c == 3) ? hi.x : lo.x, (c >= 2) ? hi.y : lo.y);
            vNdc = p;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Unprojects the pixel's point on the far plane and subtracts the camera position to get a
    /// world-space view ray, so uInvViewProj and uCameraPos must come from the same camera. The
    /// exponent 0.55 makes the colour leave the horizon quickly: at up = 0.25 the mix is already
    /// about 0.47 towards uTop. Below the horizon the ground colour is complete at up = -1/6. The
    /// two powers add a tight sun disc and a wide, faint halo. Fog is applied last and covers
    /// everything at or below the horizon, clearing by up = 0.35.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        uniform mat4 uInvViewProj;
        uniform vec3 uCameraPos;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform int uFog;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 far = vec4(vNdc, 1.0, 1.0) * uInvViewProj;
            vec3 dir = normalize(far.xyz / far.w - uCameraPos);
            float up = dir.y;
            vec3 horizon = uHorizon;
            vec3 col;
            if (up >= 0.0) col = mix(horizon, uTop, pow(clamp(up, 0.0, 1.0), 0.55));
            else col = mix(horizon, uGround, clamp(-up * 6.0, 0.0, 1.0));
            float s = max(dot(dir, uSunDir), 0.0);
            col += uSunColor * (pow(s, 400.0) * 0.9 + pow(s, 12.0) * 0.12);
            if (uFog == 1) col = mix(uFogColor, col, smoothstep(0.0, 0.35, up));
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>
    /// The darkening sits in the alpha, so it only works with alpha blending on. It is nil while
    /// length(p) is below 0.75, and VignetteVertex relies on that: its inner corner (0.62, 0.53)
    /// scales to (0.527, 0.53), length about 0.747, just inside. Changing the 0.85 factor or the
    /// 0.75 start means checking that rectangle again, or a visible edge may appear round the
    /// undrawn middle. At a screen corner the length is about 1.31, giving roughly 0.73 of
    /// uStrength.
    /// </summary>
    public const string VignetteFragment = """
        #version 330
        in vec2 vNdc;
        uniform float uStrength;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vNdc * vec2(0.85, 1.0);
            float v = smoothstep(0.75, 1.6, length(p));
            finalColor = vec4(0.02, 0.03, 0.06, v * uStrength);
        }
        """;
}
