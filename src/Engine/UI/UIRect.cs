using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// The layout rectangle of an interface element, placed inside its parent's rectangle.
/// Coordinates are canvas units (the 1920x1080 reference), x to the right and y downwards:
/// anchor (0,0) is the parent's top-left corner and (1,1) its bottom-right. The element's pivot
/// sits at the anchor point plus <see cref="AnchoredPosition"/>; its size is the anchors' span
/// plus <see cref="SizeDelta"/>. Rotation (about Z, degrees, positive anticlockwise on screen)
/// and scale come from the object's <see cref="Transform"/>, applied about the pivot.
/// The anchored position is kept in the transform's local position (x, y).
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private int _version = 1;

    // layout cache
    private static int s_stampCounter;
    private int _stamp;
    private int _cachedVersion;
    private int _cachedTransformVersion = -1;
    private int _cachedParentStamp = -1;
    private UIRect? _cachedParent;
    private int _parentLookupVersion = -1;
    private long _cachedScreenKey = -1;
    private RectF _rect;
    private Matrix3x2 _localToScreen = Matrix3x2.Identity;
    private Matrix3x2 _screenToLocal = Matrix3x2.Identity;

    /// <summary>Creates an object with a rectangle under a parent element (or at the scene root).</summary>
    public static UIRect Create(string name, UIRect? parent = null)
    {
        var go = parent != null ? new GameObject(name, parent.Transform) : new GameObject(name);
        return go.AddComponent<UIRect>();
    }

    /// <summary>The rectangle of an object, added when it has none.</summary>
    public static UIRect Of(GameObject go) => go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the element (0..1 of its size) that its position and rotation refer to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Size beyond the span of the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the pivot from the anchor point, canvas units, y downwards.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.LocalPosition;
            if (p.X == value.X && p.Y == value.Y) return;
            Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Rotation about the screen normal in degrees; positive turns anticlockwise on screen.</summary>
    public float Rotation
    {
        get => RotationOf(Transform.LocalRotation);
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Scale of the element about its pivot (the transform's local scale x, y).</summary>
    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Top-left corner of the rectangle relative to the top-left anchor corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>Bottom-right corner of the rectangle relative to the bottom-right anchor corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            AnchoredPosition += d * _pivot;
            Touch();
        }
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot), canvas units.</summary>
    public RectF Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Maps the element's own space to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            EnsureLayout();
            return _localToScreen;
        }
    }

    /// <summary>The smallest screen rectangle (pixels) holding the element.</summary>
    public RectF ScreenRect
    {
        get
        {
            // the corners as in GetScreenCorners, without an array (masks ask for this every frame)
            var r = Rect;
            var m = LocalToScreen;
            var c0 = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var c1 = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var c2 = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c3 = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
            var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>The middle of the element on screen, pixels.</summary>
    public Vector2 ScreenCenter => LocalToScreenPoint(Rect.Center);

    /// <summary>The four corners on screen in pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = Rect;
        var m = LocalToScreen;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
        ];
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>A screen point (pixels) in the element's own space.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        EnsureLayout();
        return Vector2.Transform(screen, _screenToLocal);
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocalPoint(screen));

    /// <summary>The nearest canvas above (or on) this element.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle of the nearest ancestor that has one.</summary>
    public UIRect? ParentRect
    {
        get
        {
            int v = Transform.Version;
            if (_parentLookupVersion != v)
            {
                _cachedParent = null;
                for (var t = Transform.Parent; t != null; t = t.Parent)
                {
                    var r = t.GameObject.GetComponent<UIRect>();
                    if (r != null)
                    {
                        _cachedParent = r;
                        break;
                    }
                }
                _parentLookupVersion = v;
            }
            return _cachedParent;
        }
    }

    // ---- placement helpers ---------------------------------------------------------------

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Touch();
    }

    /// <summary>Anchors and pivot at a preset point (or stretch), then position and size.</summary>
    public UIRect Place(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var (min, max, pivot) = PresetValues(preset);
        _anchorMin = min;
        _anchorMax = max;
        _pivot = pivot;
        // along a stretched axis the size is a margin to the parent's size
        _sizeDelta = new Vector2(min.X == max.X ? size.X : size.X, min.Y == max.Y ? size.Y : size.Y);
        AnchoredPosition = position;
        Touch();
        return this;
    }

    /// <summary>Fills the parent, keeping the margins given (canvas units).</summary>
    public UIRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        Touch();
        return this;
    }

    /// <summary>Sets the size (canvas units) whatever the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        var parentSize = parent?.Rect.Size ?? ScreenSizeInCanvasUnits();
        _sizeDelta = size - parentSize * (_anchorMax - _anchorMin);
        Touch();
    }

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    internal static (Vector2 Min, Vector2 Max, Vector2 Pivot) PresetValues(AnchorPreset p) => p switch
    {
        AnchorPreset.TopLeft => (new(0, 0), new(0, 0), new(0, 0)),
        AnchorPreset.TopCenter => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.TopRight => (new(1, 0), new(1, 0), new(1, 0)),
        AnchorPreset.MiddleLeft => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.Center => (new(0.5f), new(0.5f), new(0.5f)),
        AnchorPreset.MiddleRight => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (new(0, 1), new(0, 1), new(0, 1)),
        AnchorPreset.BottomCenter => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.BottomRight => (new(1, 1), new(1, 1), new(1, 1)),
        AnchorPreset.StretchTop => (new(0, 0), new(1, 0), new(0.5f, 0)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), new(0.5f)),
        AnchorPreset.StretchBottom => (new(0, 1), new(1, 1), new(0.5f, 1)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1), new(0.5f)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => (Vector2.Zero, Vector2.One, new(0.5f)),
    };

    // ---- layout --------------------------------------------------------------------------

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Touch();
    }

    /// <summary>Marks the layout of this element (and so its children) stale.</summary>
    internal void Touch() => _version++;

    internal int LayoutStamp
    {
        get
        {
            EnsureLayout();
            return _stamp;
        }
    }

    private static Vector2 ScreenSizeInCanvasUnits() => new(Screen.Width, Screen.Height);

    internal void EnsureLayout()
    {
        var parent = ParentRect;
        int tv = Transform.Version;
        if (parent == null)
        {
            var canvas = GameObject.GetComponent<Canvas>();
            long key = ScreenKey(canvas);
            if (_cachedScreenKey == key && _cachedTransformVersion == tv && _cachedVersion == _version && _cachedParent == null && _stamp != 0) return;
            float scale = canvas?.ComputeScaleFactor() ?? 1f;
            if (scale <= 0f) scale = 1f;
            _rect = new RectF(0, 0, Screen.Width / scale, Screen.Height / scale);
            _localToScreen = Matrix3x2.CreateScale(scale);
            _cachedScreenKey = key;
        }
        else
        {
            int ps = parent.LayoutStamp;
            if (_cachedParentStamp == ps && _cachedTransformVersion == tv && _cachedVersion == _version && _stamp != 0) return;
            var pr = parent._rect;
            var size = pr.Size * (_anchorMax - _anchorMin) + _sizeDelta;
            var anchorRef = pr.Min + pr.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            var pivotPos = anchorRef + AnchoredPosition;
            _rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            var s = Transform.LocalScale;
            float angle = -RotationOf(Transform.LocalRotation) * MathF.PI / 180f;
            var local = Matrix3x2.CreateScale(s.X, s.Y);
            if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
            local *= Matrix3x2.CreateTranslation(pivotPos);
            _localToScreen = local * parent._localToScreen;
            _cachedParentStamp = ps;
        }
        if (!Matrix3x2.Invert(_localToScreen, out _screenToLocal)) _screenToLocal = new Matrix3x2(float.NaN, 0, 0, float.NaN, 0, 0);
        _cachedTransformVersion = tv;
        _cachedVersion = _version;
        _stamp = Interlocked.Increment(ref s_stampCounter);
    }

    private static long ScreenKey(Canvas? canvas)
        => ((long)Screen.Width << 40) ^ ((long)Screen.Height << 16) ^ (canvas?.SettingsVersion ?? 0);

    private static float RotationOf(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }
}
