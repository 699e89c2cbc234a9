using System.Numerics;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

/// <summary>A canvas on a 1920x1080 screen and a finger to press it with.</summary>
public abstract class UITestBase : EngineTestBase
{
    protected UITestBase()
    {
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        // the mouse rests off every element unless a test moves it
        Host.Input.MousePosition = new Vector2(-100, -100);
        Canvas = Canvas.Create("canvas");
    }

    protected Canvas Canvas { get; }

    /// <summary>An image element placed by its centre at a screen point (canvas = screen at 1920x1080).</summary>
    protected Image Box(string name, Vector2 center, Vector2 size, UIRect? parent = null)
    {
        var rect = UIRect.Create(name, parent ?? Canvas.Rect);
        rect.Place(AnchorPreset.TopLeft, center, size);
        rect.Pivot = new Vector2(0.5f);
        return rect.GameObject.AddComponent<Image>();
    }

    protected void Down(Vector2 p)
    {
        Host.Input.PointerDown(p);
        Host.Step();
    }

    protected void Move(Vector2 p)
    {
        Host.Input.PointerMove(p);
        Host.Step();
    }

    protected void Up()
    {
        Host.Input.PointerUp();
        Host.Step();
    }

    protected void Click(Vector2 p)
    {
        Down(p);
        Up();
    }
}
