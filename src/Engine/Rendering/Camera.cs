using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// A view into the world from its object's transform, looking along the object's forward (+Z)
/// with its up (+Y). Enabled cameras draw in the order of <see cref="Depth"/>, into the window or
/// into a <see cref="TargetTexture"/>. Screen points are pixels with the origin at the top-left
/// corner; viewport points run 0..1 from the same corner; the z of either is the distance in
/// front of the camera along its forward.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    // cached matrices, refreshed when the transform or a parameter changed
    private int _cacheTransformVersion = -1;
    private (float Fov, float Near, float Far, float Aspect, bool Ortho, float Size) _cacheKey;
    private Matrix4x4 _worldToCamera;
    private Matrix4x4 _cameraToWorld;
    private Matrix4x4 _projection;
    private Matrix4x4 _viewProjection;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    /// <summary>Nothing nearer than this is drawn (at least 0.01).</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(0.01f, value);
    }

    /// <summary>Nothing farther than this is drawn.</summary>
    public float FarClipPlane
    {
        get => _far;
        set => _far = value;
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Drawn behind the world when <see cref="ClearFlags"/> is <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Cameras with a lower depth draw first; later ones draw over them.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit per layer; all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Part of the window this camera draws into, in 0..1 from the top-left corner.</summary>
    public System.Drawing.RectangleF ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether shadows are drawn in this camera's picture.</summary>
    public bool AllowShadows { get; set; } = true;

    /// <summary>
    /// Draws this camera once in the next frame, even while it is disabled: a shop icon camera
    /// stays off and renders into its <see cref="TargetTexture"/> only when asked.
    /// </summary>
    public void Render()
    {
        RenderingSystem.EnsureRegistered();
        RenderRegistry.RequestRender(this);
    }

    /// <summary>The enabled camera on an object tagged "MainCamera" (the first such one), or none.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].GameObject.CompareTag(Tags.MainCamera)) return list[i];
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    public static int AllCamerasCount => RenderRegistry.Cameras.Count;

    /// <summary>Width in pixels of what this camera draws.</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(ViewportRect.Width * TargetWidth));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(ViewportRect.Height * TargetHeight));

    private int TargetWidth => TargetTexture?.Width ?? Math.Max(1, Screen.Width);
    private int TargetHeight => TargetTexture?.Height ?? Math.Max(1, Screen.Height);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space (X right, Y up, Z forward), row-vector convention.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Refresh();
            return _worldToCamera;
        }
    }

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            Refresh();
            return _cameraToWorld;
        }
    }

    /// <summary>Camera space to clip space (depth −w..w), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            Refresh();
            return _projection;
        }
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix
    {
        get
        {
            Refresh();
            return _viewProjection;
        }
    }

    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>Whether a world box is (at least partly) inside the view volume.</summary>
    public bool IsVisible(Bounds worldBounds) => Frustum.Intersects(worldBounds);

    // ---- conversions -----------------------------------------------------------------------

    /// <summary>A world point as (x, y) in 0..1 from the top-left of the camera's rectangle and z its distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Refresh();
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        float depth = Vector3.Transform(world, _worldToCamera).Z;
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, 0.5f - clip.Y / w * 0.5f, depth);
    }

    /// <summary>A world point in window pixels from the top-left corner; z is its distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = ViewportRect;
        return new Vector3((r.X + viewport.X * r.Width) * TargetWidth, (r.Y + viewport.Y * r.Height) * TargetHeight, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = ViewportRect;
        float w = MathF.Max(1e-6f, r.Width);
        float h = MathF.Max(1e-6f, r.Height);
        return new Vector3((screen.X / TargetWidth - r.X) / w, (screen.Y / TargetHeight - r.Y) / h, screen.Z);
    }

    /// <summary>The world point at a viewport position, <c>viewport.Z</c> in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Refresh();
        return Vector3.Transform(ViewportToCameraSpace(viewport.X, viewport.Y, viewport.Z), _cameraToWorld);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the camera through a viewport position, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Refresh();
        var near = Vector3.Transform(ViewportToCameraSpace(viewport.X, viewport.Y, _near), _cameraToWorld);
        if (Orthographic) return new Ray(near, Vector3.TransformNormal(Vector3.UnitZ, _cameraToWorld));
        var far = Vector3.Transform(ViewportToCameraSpace(viewport.X, viewport.Y, _near + 1f), _cameraToWorld);
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the camera through a point in window pixels (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>Same as <see cref="ScreenPointToRay"/>.</summary>
    public Ray ScreenToWorldRay(Vector2 screen) => ScreenPointToRay(screen);

    private Vector3 ViewportToCameraSpace(float vx, float vy, float depth)
    {
        float nx = vx * 2f - 1f;
        float ny = 1f - vy * 2f;
        float aspect = Aspect;
        if (Orthographic) return new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, depth);
        float t = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3(nx * depth * t * aspect, ny * depth * t, depth);
    }

    // ---- matrices --------------------------------------------------------------------------

    /// <summary>A perspective projection for a left-handed camera space looking along +Z, OpenGL clip depth.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>An orthographic projection for a left-handed camera space looking along +Z.</summary>
    public static Matrix4x4 Ortho(float halfWidth, float halfHeight, float near, float far)
    {
        float range = far - near;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, -(far + near) / range, 1);
    }

    private void Refresh()
    {
        var t = Transform;
        float near = _near;
        float far = MathF.Max(_far, near + 0.01f);
        var key = (_fieldOfView, near, far, Aspect, Orthographic, OrthographicSize);
        if (t.Version == _cacheTransformVersion && key == _cacheKey) return;
        _cacheTransformVersion = t.Version;
        _cacheKey = key;
        _cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(_cameraToWorld, out _worldToCamera);
        _projection = Orthographic
            ? Ortho(OrthographicSize * key.Item4, OrthographicSize, near, far)
            : Perspective(_fieldOfView, key.Item4, near, far);
        _viewProjection = _worldToCamera * _projection;
    }

    protected internal override void Activated() => RenderRegistry.Add(this);

    protected internal override void Deactivated() => RenderRegistry.Remove(this);

    public override string ToString() => $"Camera({(IsAttached ? Name : "?")})";
}
