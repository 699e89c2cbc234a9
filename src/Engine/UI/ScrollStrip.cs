using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A viewport whose content is dragged along one axis (or both), keeps moving after release
/// (inertia) and springs back at the ends; with paging it settles on whole pages, and a quick
/// flick moves one page on. It clips its content to the viewport. Runs on real time, so it
/// scrolls while the game is paused. The content's position along the axis is its anchored
/// position; its start is where the content's leading edge meets the viewport's.
/// </summary>
public sealed class ScrollStrip : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UIRect? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private int _dragStartPage;
    private int? _targetPage;
    private Vector2 _snapVelocity;
    private int _lastPage = -1;

    /// <summary>The element that moves; normally a child of the viewport.</summary>
    public UIRect? Content { get; set; }

    /// <summary>The visible window; this element's own rectangle when not set.</summary>
    public UIRect Viewport
    {
        get => _viewport ??= UIRect.Of(GameObject);
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the spring takes to bring an overstretched strip back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Settle on whole pages after a drag.</summary>
    public bool SnapToPages { get; set; }

    /// <summary>Length of a page in canvas units; 0 uses the viewport's length.</summary>
    public float PageSize { get; set; }

    /// <summary>A release faster than this (canvas units per second) moves a page on.</summary>
    public float FlickSpeed { get; set; } = 400f;

    /// <summary>Seconds a page change takes to settle.</summary>
    public float SnapTime { get; set; } = 0.15f;

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    /// <summary>Hears the content position as 0..1 of the scrollable range (x, y).</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Hears the page number when it settles on another page.</summary>
    public UIEvent<int> OnPageChanged { get; } = new();

    protected internal override void Created()
    {
        if (GetComponent<RectMask>() == null && Viewport.GameObject == GameObject) GameObject.AddComponent<RectMask>();
    }

    // ---- geometry ------------------------------------------------------------------------

    private float EffectivePageSize(int axis)
    {
        if (PageSize > 0f) return PageSize;
        var v = Viewport.Rect;
        return axis == 0 ? v.Width : v.Height;
    }

    /// <summary>The content's bounds in the viewport's space.</summary>
    private RectF ContentBounds()
    {
        var c = Content!;
        var r = c.Rect;
        var a = Viewport.ScreenToLocalPoint(c.LocalToScreenPoint(r.Min));
        var b = Viewport.ScreenToLocalPoint(c.LocalToScreenPoint(r.Max));
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Content positions at the start (leading edges meet) and at the far end.</summary>
    private (Vector2 Start, Vector2 End) Range()
    {
        var pos = Content!.AnchoredPosition;
        var view = Viewport.Rect;
        var b = ContentBounds();
        var start = pos + (view.Min - b.Min);
        var end = pos + (view.Max - b.Max);
        // content smaller than the viewport stays at its start
        end = new Vector2(MathF.Min(end.X, start.X), MathF.Min(end.Y, start.Y));
        return (start, end);
    }

    /// <summary>How far the content lies outside its range (zero inside).</summary>
    private Vector2 Overstretch(Vector2 pos)
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        var (start, end) = Range();
        float Over(float p, float s, float e) => p > s ? p - s : p < e ? p - e : 0f;
        return new Vector2(Horizontal ? Over(pos.X, start.X, end.X) : 0f, Vertical ? Over(pos.Y, start.Y, end.Y) : 0f);
    }

    /// <summary>The content position as 0..1 of its range on each axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (start, end) = Range();
            var pos = Content.AnchoredPosition;
            float N(float p, float s, float e) => s == e ? 0f : Math.Clamp((s - p) / (s - e), 0f, 1f);
            return new Vector2(N(pos.X, start.X, end.X), N(pos.Y, start.Y, end.Y));
        }
        set
        {
            if (Content == null) return;
            var (start, end) = Range();
            var pos = Content.AnchoredPosition;
            if (Horizontal) pos.X = start.X + (end.X - start.X) * Math.Clamp(value.X, 0f, 1f);
            if (Vertical) pos.Y = start.Y + (end.Y - start.Y) * Math.Clamp(value.Y, 0f, 1f);
            SetContent(pos);
            _velocity = Vector2.Zero;
        }
    }

    // ---- pages ---------------------------------------------------------------------------

    private int Axis => Horizontal ? 0 : 1;

    public int PageCount
    {
        get
        {
            if (Content == null) return 1;
            var (start, end) = Range();
            float span = Axis == 0 ? start.X - end.X : start.Y - end.Y;
            float page = EffectivePageSize(Axis);
            return page <= 0f ? 1 : 1 + (int)MathF.Ceiling(span / page - 0.01f);
        }
    }

    public int CurrentPage
    {
        get
        {
            if (Content == null) return 0;
            var (start, _) = Range();
            var pos = Content.AnchoredPosition;
            float page = EffectivePageSize(Axis);
            if (page <= 0f) return 0;
            float d = Axis == 0 ? start.X - pos.X : start.Y - pos.Y;
            return Math.Clamp((int)MathF.Round(d / page), 0, PageCount - 1);
        }
    }

    private Vector2 PagePosition(int page)
    {
        var (start, end) = Range();
        var pos = Content!.AnchoredPosition;
        float size = EffectivePageSize(Axis);
        if (Axis == 0) pos.X = MathF.Max(end.X, start.X - page * size);
        else pos.Y = MathF.Max(end.Y, start.Y - page * size);
        return pos;
    }

    /// <summary>Moves to a page, sliding there or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        if (Content == null) return;
        page = Math.Clamp(page, 0, PageCount - 1);
        _velocity = Vector2.Zero;
        if (animate)
        {
            _targetPage = page;
            _snapVelocity = Vector2.Zero;
        }
        else
        {
            _targetPage = null;
            SetContent(PagePosition(page));
            NotifyPage();
        }
    }

    private void NotifyPage()
    {
        int p = CurrentPage;
        if (p == _lastPage) return;
        _lastPage = p;
        OnPageChanged.Invoke(p);
    }

    // ---- events --------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // a touch stops the coasting at once
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        _dragging = true;
        _targetPage = null;
        // from the press, so the content stays under the finger after the threshold
        _pointerStart = ParentLocal(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _prevPosition = _contentStart;
        _dragStartPage = CurrentPage;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null || !_dragging) return;
        var delta = ParentLocal(eventData.Position) - _pointerStart;
        var pos = _contentStart + Mask(delta);
        var over = Overstretch(pos);
        if (over != Vector2.Zero)
        {
            if (MovementType == ScrollMovement.Clamped) pos -= over;
            else
            {
                var view = Viewport.Rect.Size;
                pos -= over;
                pos += new Vector2(Rubber(over.X, view.X), Rubber(over.Y, view.Y));
            }
        }
        SetContent(pos);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        if (SnapToPages && Content != null)
        {
            float v = Axis == 0 ? _velocity.X : _velocity.Y;
            int page = CurrentPage;
            if (MathF.Abs(v) > FlickSpeed)
            {
                // content moving towards its start goes back a page
                page = _dragStartPage + (v > 0 ? -1 : 1);
            }
            page = Math.Clamp(page, Math.Max(0, _dragStartPage - 1), Math.Min(PageCount - 1, _dragStartPage + 1));
            GoToPage(page, animate: true);
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var d = eventData.ScrollDelta * ScrollSensitivity;
        // the wheel scrolls the strip's own axis
        var step = Vertical ? new Vector2(0f, d.Y) : new Vector2(d.Y, 0f);
        if (SnapToPages)
        {
            GoToPage(CurrentPage + (eventData.ScrollDelta.Y > 0 ? -1 : 1));
            return;
        }
        var pos = Content.AnchoredPosition + step;
        SetContent(pos - Overstretch(pos));
        _velocity = Vector2.Zero;
    }

    // ---- motion --------------------------------------------------------------------------

    protected internal override void LateFrame()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var pos = Content.AnchoredPosition;
        if (_dragging)
        {
            var v = (pos - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, Math.Clamp(dt * 10f, 0f, 1f));
            _prevPosition = pos;
            return;
        }
        if (_targetPage is { } page)
        {
            var target = PagePosition(page);
            float vx = _snapVelocity.X, vy = _snapVelocity.Y;
            var next = new Vector2(
                Mathf.SmoothDamp(pos.X, target.X, ref vx, SnapTime, dt),
                Mathf.SmoothDamp(pos.Y, target.Y, ref vy, SnapTime, dt));
            _snapVelocity = new Vector2(vx, vy);
            if ((next - target).Length() < 0.5f)
            {
                next = target;
                _targetPage = null;
            }
            SetContent(next);
            if (_targetPage == null) NotifyPage();
            return;
        }
        var over = Overstretch(pos);
        if (over != Vector2.Zero && MovementType == ScrollMovement.Elastic)
        {
            float vx = _velocity.X, vy = _velocity.Y;
            var next = new Vector2(
                over.X != 0f ? Mathf.SmoothDamp(pos.X, pos.X - over.X, ref vx, Elasticity, dt) : pos.X,
                over.Y != 0f ? Mathf.SmoothDamp(pos.Y, pos.Y - over.Y, ref vy, Elasticity, dt) : pos.Y);
            _velocity = new Vector2(over.X != 0f ? vx : 0f, over.Y != 0f ? vy : 0f);
            if ((next - (pos - over)).Length() < 0.5f)
            {
                next = pos - over;
                _velocity = Vector2.Zero;
            }
            SetContent(next);
            return;
        }
        if (over != Vector2.Zero && MovementType == ScrollMovement.Clamped)
        {
            SetContent(pos - over);
            _velocity = Vector2.Zero;
            return;
        }
        if (Inertia && _velocity != Vector2.Zero)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            var next = pos + Mask(_velocity) * dt;
            if (MovementType == ScrollMovement.Clamped) next -= Overstretch(next);
            SetContent(next);
        }
        else _velocity = Vector2.Zero;
    }

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    /// <summary>A pull past the end gives less and less.</summary>
    private static float Rubber(float over, float viewSize)
    {
        if (over == 0f || viewSize <= 0f) return over == 0f ? 0f : over * 0.5f;
        return (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);
    }

    private Vector2 ParentLocal(Vector2 screen)
    {
        var parent = Content?.ParentRect ?? Viewport;
        return parent.ScreenToLocalPoint(screen);
    }

    private void SetContent(Vector2 pos)
    {
        if (Content == null || Content.AnchoredPosition == pos) return;
        Content.AnchoredPosition = pos;
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
