using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Controls;

/// <summary>
/// Swipes and taps of the first finger, evaluated every frame. A swipe flag is true only in the
/// frame the finger is lifted; a tap is a short touch that ends on no interface element while
/// none is selected. Positions are screen pixels with y growing downwards, so a swipe towards
/// the bottom of the screen is <see cref="SwipeDown"/>.
/// </summary>
public sealed class SwipeControl : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool Touch_Tap;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public bool tap;
    public bool isDraging;
    public bool swipeLeft;
    public bool swipeRight;
    public bool swipeUp;
    public bool swipeDown;
    public Vector2 startTouch;
    public Vector2 swipeDelta;

    /// <summary>A swipe must be longer than this, in pixels.</summary>
    public int swipeDelta_Magnitude = 125;

    /// <summary>A short touch ended this frame on no interface element (shared by every detector).</summary>
    public static bool Touch_Tap { get => s_statics.Value.Touch_Tap; set => s_statics.Value.Touch_Tap = value; }

    private EventSystem? _eventSystem;

    public Vector2 StartTouch => startTouch;
    public Vector2 SwipeDelta => swipeDelta;
    public bool Tap => tap;
    public bool IsDraging => isDraging;
    public bool SwipeLeft => swipeLeft;
    public bool SwipeRight => swipeRight;
    public bool SwipeUp => swipeUp;
    public bool SwipeDown => swipeDown;

    protected override void Started() => _eventSystem = EventSystem.Current;

    protected override void Frame()
    {
        swipeLeft = swipeRight = swipeUp = swipeDown = tap = false;
        Touch_Tap = false;
        if (GameInput.TouchCount == 0) return;
        var touch = GameInput.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                tap = true;
                isDraging = true;
                startTouch = touch.Position;
                break;
            case TouchPhase.Moved when isDraging:
                swipeDelta = touch.Position - startTouch;
                break;
            case TouchPhase.Ended when isDraging:
                swipeDelta = touch.Position - startTouch;
                Evaluate(touch.FingerId);
                Reset();
                break;
        }
    }

    private void Evaluate(int fingerId)
    {
        if (swipeDelta.Length() > swipeDelta_Magnitude)
        {
            float ax = MathF.Abs(swipeDelta.X), ay = MathF.Abs(swipeDelta.Y);
            if (ax > ay)
            {
                if (swipeDelta.X < 0f) swipeLeft = true;
                else swipeRight = true;
            }
            else if (ax < ay)
            {
                if (swipeDelta.Y > 0f) swipeDown = true;
                else swipeUp = true;
            }
            return;
        }
        var es = _eventSystem ?? EventSystem.Current;
        if (!es.IsPointerOverUI(fingerId) && es.CurrentSelectedGameObject == null) Touch_Tap = true;
    }

    /// <summary>Forgets the touch in progress.</summary>
    public void Reset()
    {
        startTouch = swipeDelta = Vector2.Zero;
        isDraging = false;
    }

    protected override void Deactivated()
    {
        swipeLeft = swipeRight = swipeUp = swipeDown = tap = false;
        Touch_Tap = false;
    }

    public static void ResetStatics() => Touch_Tap = false;
}
