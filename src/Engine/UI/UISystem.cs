/*
 * Turns touches, mouse and keys into events on interface objects, and advances colour fades and
 * tweens. EnsureInstalled hooks the one process-wide instance into the engine; the state it works
 * on sits in a StateSlot, one set per world. BeginFrame rebuilds the layout, then ray-casts each
 * pointer and sends events through GetHandler and Execute, while a PointerState per finger carries
 * press, drag and hover from frame to frame. EndFrame steps what StartFade and AddTween have
 * queued, then rebuilds the layout again so that drawing sees the animated sizes.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Runs the interface inside the engine loop: at the start of each frame it routes touches and
/// keys to elements (before behaviours see the frame); at its end it steps colour fades and
/// tweens; the window host draws the canvases at the interface layer.
/// </summary>
internal sealed class UISystem : IEngineSystem
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        /// <summary>
        /// Keyed by finger id; the mouse shares id 0, whose entry outlives a release, while other
        /// fingers are removed when they lift.
        /// </summary>
        public readonly Dictionary<int, PointerState> s_pointers = new();
        /// <summary>
        /// Fingers whose ray hit a graphic in the latest pointer pass; emptied and refilled by
        /// ProcessPointers.
        /// </summary>
        public readonly HashSet<int> s_overUI = new();
        /// <summary>
        /// Scratch collections for ProcessPointers, kept to avoid allocating each frame. They are
        /// cleared before use there, so Reset leaves them alone.
        /// </summary>
        public readonly HashSet<int> s_seen = new();
        public readonly List<int> s_gone = new();
        public readonly List<Graphic> s_fades = new();
        public readonly List<Tween> s_tweens = new();
        /// <summary>
        /// Waiting room for tweens just started; StepTweens moves them to s_tweens before it steps
        /// anything.
        /// </summary>
        public readonly List<Tween> s_newTweens = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static readonly UISystem s_instance = new();
    /// <summary>
    /// Process-wide, unlike the state above, and not undone by Reset: the system and its draw layer
    /// are registered once for all worlds.
    /// </summary>
    private static volatile bool s_installed;

    /// <summary>
    /// These look the slot up on each read, so the code below always works on the current world's
    /// set.
    /// </summary>
    private static Dictionary<int, PointerState> s_pointers => s_statics.Value.s_pointers;
    private static HashSet<int> s_overUI => s_statics.Value.s_overUI;
    private static HashSet<int> s_seen => s_statics.Value.s_seen;
    private static List<int> s_gone => s_statics.Value.s_gone;
    private static List<Graphic> s_fades => s_statics.Value.s_fades;
    private static List<Tween> s_tweens => s_statics.Value.s_tweens;
    private static List<Tween> s_newTweens => s_statics.Value.s_newTweens;

    public int Order => 50;

    /// <summary>
    /// What one finger or the mouse carries between frames. Hovered holds the object under the
    /// pointer and its ancestors, deepest first, as UpdateHover left them.
    /// </summary>
    private sealed class PointerState
    {
        /// <summary>
        /// The event system is null only at construction; Get fills it in before the state is
        /// handed out.
        /// </summary>
        public PointerState(int id) => Data = new PointerEventData(null, id);
        public readonly PointerEventData Data;
        public bool Pressed;
        public readonly List<GameObject> Hovered = new();
    }

    /// <summary>
    /// Called from StartFade and AddTween too, so an animation started before anything else still
    /// gets stepped. Repeated calls return at the first check.
    /// </summary>
    public static void EnsureInstalled()
    {
        if (s_installed) return;
        lock (s_instance)
        {
            // Checked again inside the lock, because another thread may have set the flag while
            // this one waited; a second registration would route input and draw twice.
            if (s_installed) return;
            s_installed = true;
        }
        EngineState.AddProcessSystem(s_instance);
        // textures belong to the window's graphics context and go with it
        Rendering.Gpu.GpuResources.Releasing += () => UIDrawContext.ReleaseGpuResources(unload: true);
        DrawLayers.Register(DrawLayers.Interface, "interface", () =>
        {
            // Tested on each draw rather than at registration, since the flag can change while
            // running: UISnapshot turns it off for a capture and restores it after.
            if (!Application.IsHeadless) UIRenderer.DrawAll();
        });
    }

    // ---- engine hooks --------------------------------------------------------------------

    public void BeginFrame()
    {
        // With no canvas left, known pointers still need a pass so that their presses end and
        // their hover is cleared.
        if (Canvas.All.Count == 0 && s_pointers.Count == 0) return;
        // Must come before ProcessPointers, as the ray casts test against the rectangles this
        // settles.
        StackLayout.RebuildAll();
        ProcessPointers();
        ProcessKeys();
    }

    public void EndFrame()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited. A graphic leaves
        // the list when it is destroyed or when StepFade returns false.
        for (int i = s_fades.Count - 1; i >= 0; i--)
        {
            var g = s_fades[i];
            if (g.IsDestroyed || !g.StepFade()) s_fades.RemoveAt(i);
        }
        StepTweens();
        StackLayout.RebuildAll();
    }

    /// <summary>
    /// Drops this world's interface state without sending events: held presses get no pointer-up
    /// and running tweens are not completed.
    /// </summary>
    public void Reset()
    {
        s_pointers.Clear();
        s_overUI.Clear();
        s_fades.Clear();
        s_tweens.Clear();
        s_newTweens.Clear();
        Canvas.ResetAll();
        EventSystem.ResetAll();
        Selectable.ResetAll();
        StackLayout.ResetAll();
        Text.ResetSizeScale();
    }

    // ---- fades and tweens ----------------------------------------------------------------

    internal static void StartFade(Graphic g)
    {
        EnsureInstalled();
        // The check keeps a graphic in the list once, so a fade restarted midway is not stepped
        // twice per frame.
        if (!s_fades.Contains(g)) s_fades.Add(g);
    }

    internal static void StopFade(Graphic g) => s_fades.Remove(g);

    internal static void AddTween(Tween t)
    {
        // Goes to the waiting list rather than s_tweens, so a tween's own callback may start
        // another while StepTweens is looping. One started there takes its first step in the next
        // EndFrame.
        EnsureInstalled();
        s_newTweens.Add(t);
    }

    /// <summary>
    /// Counts the waiting list as well, so a tween shows as running from the moment it is added.
    /// </summary>
    internal static int RunningTweens => s_tweens.Count(t => !t.IsDone) + s_newTweens.Count(t => !t.IsDone);

    /// <summary>
    /// Only marks the tweens and leaves both lists as they are, so a callback can call it during
    /// StepTweens; finished entries are dropped at the end of that method. Targets match by
    /// reference, not by equality.
    /// </summary>
    internal static void CancelTweens(object target)
    {
        foreach (var t in s_tweens) if (ReferenceEquals(t.Target, target)) t.Cancel();
        foreach (var t in s_newTweens) if (ReferenceEquals(t.Target, target)) t.Cancel();
    }

    private static void StepTweens()
    {
        if (s_newTweens.Count > 0)
        {
            s_tweens.AddRange(s_newTweens);
            s_newTweens.Clear();
        }
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            // IsDone is read just before the step, so a tween cancelled by an earlier one in the
            // same pass is skipped. Guard keeps one failing tween from stopping the rest, and the
            // static lambda avoids a closure per tween.
            if (!t.IsDone) Guard(static t => t.Step(), t, "tween");
        }
        s_tweens.RemoveAll(t => t.IsDone);
    }

    // ---- ray casts -----------------------------------------------------------------------

    /// <summary>The topmost graphic catching rays at a screen point, over all canvases; none under a modal canvas.</summary>
    internal static Graphic? Raycast(Vector2 p)
    {
        // Walks from the last canvas to the first, so it relies on Canvas.All being ordered back
        // to front.
        var canvases = Canvas.All;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            // Nested canvases are skipped here because Visit reaches them through their root's
            // children.
            if (!c.IsShown || !c.IsRoot) continue;
            var hit = Visit(c.GameObject, p);
            // A modal canvas ends the search even when nothing on it was hit, so a press beside a
            // dialog gives null instead of reaching the screen below.
            if (hit != null || c.Modal) return hit;
        }
        return null;
    }

    /// <summary>Whether an object lies on a canvas (the modal one), so that it may take keys.</summary>
    private static bool IsUnder(GameObject go, Canvas canvas)
    {
        // Starts at the object itself, so the canvas's own object counts as being on the canvas.
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, canvas.GameObject)) return true;
        }
        return false;
    }

    /// <summary>
    /// Depth-first search for the frontmost hit: later children before earlier ones, and children
    /// before the object's own graphics. An inactive or destroyed object hides its whole subtree.
    /// </summary>
    private static Graphic? Visit(GameObject go, Vector2 p)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        var comps = go.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // A group that lets rays through, or a disabled canvas, rules out this object and
                // everything below it.
                case CanvasGroup g when g.IsOn && !g.BlocksRaycasts:
                    return null;
                case Canvas c when !c.Enabled:
                    return null;
                // A point outside the mask rules out the children only; the object's own graphics
                // are still tested. The loop goes on, since a later component may yet rule out the
                // whole object.
                case RectMask m when m.IsOn && !m.Rect.ContainsScreenPoint(p):
                    masked = true;
                    break;
            }
        }
        if (!masked)
        {
            var children = go.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = Visit(children[i].GameObject, p);
                if (hit != null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.IsShown && g.RaycastTarget && g.HitTest(p)) return g;
        }
        return null;
    }

    /// <summary>
    /// Answers from the latest pointer pass, so it stays fixed for the rest of the frame even if
    /// elements move.
    /// </summary>
    internal static bool IsOverUI(int fingerId) => s_overUI.Contains(fingerId);

    internal static PointerEventData? PointerData(int fingerId) => s_pointers.TryGetValue(fingerId, out var s) ? s.Data : null;

    // ---- pointers ------------------------------------------------------------------------

    private static void ProcessPointers()
    {
        // Handles reported touches first, then the mouse if no touch used id 0, and last the
        // pointers that have disappeared.
        var es = EventSystem.Current;
        s_overUI.Clear();
        var seen = s_seen;
        seen.Clear();
        var touches = GameInput.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            seen.Add(t.FingerId);
            ProcessTouch(es, t);
        }
        if (!seen.Contains(0))
        {
            // the mouse hovers without a button held
            seen.Add(0);
            var state = Get(es, 0);
            var pos = GameInput.MousePosition;
            // The delta has to be taken before Position is overwritten; the same order holds in
            // ProcessTouch.
            state.Data.Delta = pos - state.Data.Position;
            state.Data.Position = pos;
            var hit = Raycast(pos);
            state.Data.PointerCurrentRaycast = hit?.GameObject;
            if (hit != null) s_overUI.Add(0);
            UpdateHover(state, hit?.GameObject);
            if (GameInput.MouseScroll != 0f && hit != null)
            {
                state.Data.ScrollDelta = new Vector2(0f, GameInput.MouseScroll);
                ExecuteHierarchy<IScrollHandler, PointerEventData>(hit.GameObject, state.Data, static (h, d) => h.OnScroll(d));
            }
        }
        var gone = s_gone;
        gone.Clear();
        // Ids are gathered first, so the walk over the dictionary is over before handlers run and
        // entries are removed.
        foreach (var id in s_pointers.Keys)
        {
            if (!seen.Contains(id)) gone.Add(id);
        }
        foreach (var id in gone)
        {
            // a finger vanished without being lifted (input was cleared): let go of it
            var state = s_pointers[id];
            // Passing null as the object under the pointer sends pointer-up and any end of drag,
            // but can never produce a click.
            if (state.Pressed) Release(state, null);
            UpdateHover(state, null);
            s_pointers.Remove(id);
        }
    }

    private static PointerState Get(EventSystem es, int id)
    {
        if (!s_pointers.TryGetValue(id, out var s))
        {
            s = new PointerState(id);
            s_pointers[id] = s;
        }
        // Refreshed on each call, as the state may have been created under a different event
        // system.
        s.Data.EventSystem = es;
        return s;
    }

    /// <summary>
    /// Advances one finger through press, move and release. The ray is cast afresh for each phase,
    /// so hitGo is what lies under the finger now, which may differ from what was pressed.
    /// </summary>
    private static void ProcessTouch(EventSystem es, Touch t)
    {
        var state = Get(es, t.FingerId);
        var data = state.Data;
        var hit = Raycast(t.Position);
        var hitGo = hit?.GameObject;
        data.PointerCurrentRaycast = hitGo;
        if (hit != null) s_overUI.Add(t.FingerId);
        // Clears a wheel value left from an earlier hover, as id 0 shares its data with the mouse.
        data.ScrollDelta = Vector2.Zero;

        switch (t.Phase)
        {
            case TouchPhase.Began:
            {
                // A new touch while the old press is still open: close that one first, so its
                // element gets pointer-up before the fields are overwritten.
                if (state.Pressed) Release(state, hitGo);
                data.Position = t.Position;
                data.Delta = Vector2.Zero;
                data.PressPosition = t.Position;
                data.PressTime = Time.UnscaledTime;
                data.Dragging = false;
                data.EligibleForClick = true;
                data.UseDragThreshold = true;
                UpdateHover(state, hitGo);
                // Pressing anywhere but on the selected element clears the selection. With nothing
                // hit and nothing selected both sides are null, and nothing happens.
                var selectable = GetHandler<ISelectHandler>(hitGo);
                if (!ReferenceEquals(selectable, es.CurrentSelectedGameObject)) es.Select(null, byPointer: true);
                // The press belongs to the nearest pointer-down handler, or failing that to the
                // nearest click handler, so an element that handles only clicks can still be
                // pressed.
                var press = ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hitGo, data, static (h, d) => h.OnPointerDown(d)) ?? GetHandler<IPointerClickHandler>(hitGo);
                data.PointerPress = press;
                state.Pressed = true;
                data.PointerDrag = GetHandler<IDragHandler>(hitGo);
                // Sent before any movement, so the handler can turn UseDragThreshold off and have
                // the drag begin at once.
                if (data.PointerDrag != null) Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                data.Delta = t.Position - data.Position;
                data.Position = t.Position;
                // Done for a still finger too, because elements can move or vanish beneath it.
                UpdateHover(state, hitGo);
                if (state.Pressed) ProcessDrag(es, state);
                break;
            }
            default:
            {
                data.Delta = t.Position - data.Position;
                data.Position = t.Position;
                if (state.Pressed) Release(state, hitGo);
                // The mouse goes on hovering after its button is up, so id 0 keeps its state; a
                // lifted finger leaves everything it was over and is forgotten.
                if (t.FingerId != 0)
                {
                    UpdateHover(state, null);
                    s_pointers.Remove(t.FingerId);
                }
                break;
            }
        }
    }

    private static void ProcessDrag(EventSystem es, PointerState state)
    {
        var data = state.Data;
        var drag = data.PointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        if (!data.Dragging)
        {
            float threshold = data.UseDragThreshold ? es.DragThreshold : 0f;
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) gives 100
            // and starts the drag, while (6, 7) gives 85 and waits. A threshold of 0 starts it
            // even without movement.
            if ((data.Position - data.PressPosition).LengthSquared() < threshold * threshold) return;
            data.Dragging = true;
            Execute<IBeginDragHandler, PointerEventData>(drag, data, static (h, d) => h.OnBeginDrag(d));
        }
        // a drag that another element takes over cancels the press
        if (data.PointerPress != null && !ReferenceEquals(data.PointerPress, drag))
        {
            var press = data.PointerPress;
            // Cleared before the event goes out, so the later Release finds no press and sends no
            // second pointer-up. An element that takes both press and drag skips this block and
            // keeps its press.
            data.PointerPress = null;
            data.EligibleForClick = false;
            Execute<IPointerUpHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerUp(d));
        }
        if (data.IsPointerMoving) Execute<IDragHandler, PointerEventData>(drag, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>
    /// Sends pointer-up, then click, then end of drag, and clears the fields only afterwards so
    /// that handlers can still read them. A click needs the object that took the press to be the
    /// nearest click handler under the pointer now; sliding off before lifting gives pointer-up
    /// alone.
    /// </summary>
    private static void Release(PointerState state, GameObject? hitGo)
    {
        var data = state.Data;
        var press = data.PointerPress;
        if (press != null) Execute<IPointerUpHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerUp(d));
        var click = GetHandler<IPointerClickHandler>(hitGo);
        if (press != null && ReferenceEquals(press, click) && data.EligibleForClick)
            Execute<IPointerClickHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerClick(d));
        if (data.PointerDrag != null && data.Dragging)
            Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        state.Pressed = false;
    }

    private static void UpdateHover(PointerState state, GameObject? target)
    {
        var data = state.Data;
        // Nothing to do while the target is unchanged, except when it has been destroyed: then the
        // chain is rebuilt.
        if (ReferenceEquals(data.PointerEnter, target) && (target == null || !target.IsDestroyed)) return;
        var chain = new List<GameObject>();
        // The target and its ancestors all count as hovered. Moving from one button to its
        // neighbour in the same panel exits the first and enters the second, while the panel,
        // being in both chains, hears nothing.
        for (var t = target?.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        // leave what is no longer under the pointer, deepest first
        foreach (var go in state.Hovered)
        {
            if (!chain.Contains(go) && !go.IsDestroyed) Execute<IPointerExitHandler, PointerEventData>(go, data, static (h, d) => h.OnPointerExit(d));
        }
        // enter what is newly under it, outermost first
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            if (!state.Hovered.Contains(chain[i])) Execute<IPointerEnterHandler, PointerEventData>(chain[i], data, static (h, d) => h.OnPointerEnter(d));
        }
        state.Hovered.Clear();
        state.Hovered.AddRange(chain);
        data.PointerEnter = target;
    }

    // ---- keyboard and pad ----------------------------------------------------------------

    private static void ProcessKeys()
    {
        // Runs after ProcessPointers, so a press in this frame has already changed the selection
        // that is read here.
        var es = EventSystem.Current;
        if (!es.NavigationEnabled) return;
        var selected = es.CurrentSelectedGameObject;
        bool submit = GameInput.GetKeyDown(KeyCode.Enter) || GameInput.GetKeyDown(KeyCode.Space) || GameInput.GetGamepadButtonDown(GamepadButton.South);
        // Canvas y runs down, so up is -1. One direction is taken per frame, with up and down
        // winning over left and right.
        Vector2 dir = Vector2.Zero;
        if (GameInput.GetKeyDown(KeyCode.UpArrow) || GameInput.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (GameInput.GetKeyDown(KeyCode.DownArrow) || GameInput.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (GameInput.GetKeyDown(KeyCode.LeftArrow) || GameInput.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (GameInput.GetKeyDown(KeyCode.RightArrow) || GameInput.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1, 0);
        // a selection left by a press does not take keys: Space also drives the car
        if (selected == null || es.SelectedByPointer) return;
        // under a modal card only its own controls take keys
        if (Canvas.TopModal is { } modal && !IsUnder(selected, modal)) return;
        // Submit wins over a direction pressed in the same frame.
        if (submit)
        {
            var data = new BaseEventData(es);
            Execute<ISubmitHandler, BaseEventData>(selected, data, static (h, d) => h.OnSubmit(d));
        }
        else if (dir != Vector2.Zero)
        {
            var current = selected.GetComponent<Selectable>();
            var next = current?.FindSelectable(dir);
            // With no neighbour that way, or no Selectable on the selected object, the selection
            // stays put.
            if (next != null) es.SetSelectedGameObject(next.GameObject);
        }
    }

    // ---- dispatch ------------------------------------------------------------------------

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled) && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Applies the same test as Execute, so GetHandler stops only at an object where Execute would
    /// find a receiver. A component that implements the interface can still decline it through
    /// ISelectiveHandler.
    /// </summary>
    private static bool Has<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i]) && (comps[i] is not ISelectiveHandler sel || sel.Accepts(typeof(T)))) return true;
        }
        return false;
    }

    /// <summary>The nearest object, from this one upwards, with a live handler of the kind.</summary>
    internal static GameObject? GetHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            if (Has<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    /// <summary>Sends an event to every live handler on one object; true if there was one.</summary>
    internal static bool Execute<T, TData>(GameObject go, TData data, Action<T, TData> send)
        where T : class, IEventSystemHandler
        where TData : BaseEventData
    {
        if (go.IsDestroyed) return false;
        bool any = false;
        // Iterates over a snapshot because a handler may add or remove components. IsLive is
        // checked per component inside the loop, so one that an earlier handler disabled or
        // destroyed is passed over.
        var comps = ListSnapshot.Take(go.Components, out int n);
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            if (c is T h && IsLive(c) && (c is not ISelectiveHandler sel || sel.Accepts(typeof(T))))
            {
                // Set before the call, so a handler that throws still counts as having received
                // the event.
                any = true;
                try
                {
                    send(h, data);
                }
                catch (Exception e) when (!EngineLoop.ThrowOnException)
                {
                    Log.Error($"interface {typeof(T).Name} failed: {e}");
                }
            }
        }
        ListSnapshot.Return(comps, n);
        return any;
    }

    /// <summary>Sends an event to the nearest handler upwards; returns the object that took it.</summary>
    internal static GameObject? ExecuteHierarchy<T, TData>(GameObject? go, TData data, Action<T, TData> send)
        where T : class, IEventSystemHandler
        where TData : BaseEventData
    {
        var target = GetHandler<T>(go);
        if (target != null) Execute(target, data, send);
        return target;
    }

    /// <summary>
    /// Logs an exception and carries on, unless EngineLoop.ThrowOnException is set; the filter then
    /// lets it travel up to the caller.
    /// </summary>
    internal static void Guard(Action a, string what)
    {
        try
        {
            a();
        }
        catch (Exception e) when (!EngineLoop.ThrowOnException)
        {
            Log.Error($"interface {what} failed: {e}");
        }
    }

    /// <summary>As <see cref="Guard(Action, string)"/>, with the argument passed in rather than captured.</summary>
    internal static void Guard<TArg>(Action<TArg> a, TArg arg, string what)
    {
        try
        {
            a(arg);
        }
        catch (Exception e) when (!EngineLoop.ThrowOnException)
        {
            Log.Error($"interface {what} failed: {e}");
        }
    }
}
