using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A screen-space overlay that holds interface elements. Everything under it is laid out in
/// canvas units of a reference resolution (1920x1080 landscape by default) and scaled to the
/// screen. Canvases draw over the 3D world in order of <see cref="SortOrder"/>; the highest
/// is on top and gets pointer events first.
/// </summary>
public sealed class Canvas : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<Canvas> s_live = new();
        public long s_creationCounter;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static List<Canvas> s_live => s_statics.Value.s_live;
    private static long s_creationCounter { get => s_statics.Value.s_creationCounter; set => s_statics.Value.s_creationCounter = value; }

    private int _sortOrder;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _match = 0.5f;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private float _constantScale = 1f;
    private UIRect? _rect;
    internal long CreationIndex;

    /// <summary>A new root object with a canvas (and its rectangle).</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>Live canvases, bottom first.</summary>
    public static IReadOnlyList<Canvas> All => s_live;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            SortLive();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            SettingsVersion++;
        }
    }

    /// <summary>0 follows the screen width, 1 its height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            SettingsVersion++;
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            SettingsVersion++;
        }
    }

    public float ConstantScaleFactor
    {
        get => _constantScale;
        set
        {
            _constantScale = value;
            SettingsVersion++;
        }
    }

    internal int SettingsVersion { get; private set; }

    /// <summary>
    /// A modal canvas (a card over everything): while it shows, nothing on the canvases under it
    /// takes a press, and the keys reach only its own controls.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>The topmost shown modal canvas, if any.</summary>
    public static Canvas? TopModal
    {
        get
        {
            for (int i = s_live.Count - 1; i >= 0; i--)
            {
                var c = s_live[i];
                if (c.Modal && c.IsShown && c.IsRoot) return c;
            }
            return null;
        }
    }

    /// <summary>Whether a modal canvas shows: the game's own key handling stands aside while it does.</summary>
    public static bool AnyModalShown => TopModal != null;

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => ComputeScaleFactor();

    /// <summary>The canvas's own rectangle (the whole screen in canvas units).</summary>
    public UIRect Rect => _rect ??= UIRect.Of(GameObject);

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => Rect.Rect.Size;

    /// <summary>A screen point (pixels) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ComputeScaleFactor();

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ComputeScaleFactor();

    /// <summary>True for a canvas that is not inside another element's rectangle.</summary>
    public bool IsRoot => Rect.ParentRect == null;

    internal float ComputeScaleFactor()
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float rw = _referenceResolution.X > 0 ? w / _referenceResolution.X : 1f;
        float rh = _referenceResolution.Y > 0 ? h / _referenceResolution.Y : 1f;
        return _scaleMode switch
        {
            CanvasScaleMode.ConstantPixelSize => _constantScale > 0 ? _constantScale : 1f,
            CanvasScaleMode.Expand => MathF.Min(rw, rh),
            CanvasScaleMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), _match)),
        };
    }

    protected internal override void Created()
    {
        _rect ??= UIRect.Of(GameObject);
        CreationIndex = ++s_creationCounter;
    }

    protected internal override void Activated()
    {
        if (!s_live.Contains(this)) s_live.Add(this);
        SortLive();
        UISystem.EnsureInstalled();
    }

    protected internal override void Deactivated() => s_live.Remove(this);

    private static void SortLive()
        => s_live.Sort((a, b) => a._sortOrder != b._sortOrder ? a._sortOrder.CompareTo(b._sortOrder) : a.CreationIndex.CompareTo(b.CreationIndex));

    internal static void ResetAll() => s_live.Clear();

    /// <summary>True when the canvas and its object are on and it should draw and take events.</summary>
    internal bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
