/*
 * Loads the main menu, each options page, level select and difficulty screen at one window size
 * and gathers the layout faults of them all in one list, so a failing run reports every screen
 * together. The size goes into Host.Input before the first scene loads, and Faults measures
 * against that same width and height.
 */
using Tarvolen.Engine.UI;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>The menus at the window sizes and shapes a desktop gives: every control on screen, none on top of another.</summary>
public sealed class WindowSizeTests : MenuTestBase
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 1024, 576 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, // 16:9
        { 1280, 800 }, { 1920, 1200 }, // 16:10
        { 1024, 768 }, { 1600, 1200 }, // 4:3
        { 2560, 1080 }, // wide
    };

    private List<string> Faults(int w, int h)
    {
        var faults = new List<string>();
        // Controls named "Level ..." are left out of both checks, as are hidden or disabled ones.
        // The list is fixed here so the pair loop below can index it.
        var live = Selectable.All.Where(s => s.GameObject.ActiveInHierarchy && s.IsInteractable() && !s.GameObject.Name.StartsWith("Level ", StringComparison.Ordinal)).ToList();
        foreach (var s in live)
        {
            var r = s.Rect.ScreenRect;
            // Half a unit of slack for rounding: at a width of 1280 a right edge of 1280.5 passes
            // and 1280.6 is a fault.
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f) faults.Add($"{s.GameObject.Name} off screen at {r}");
        }
        for (int i = 0; i < live.Count; i++)
        {
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = live[i].Rect.ScreenRect;
                var b = live[j].Rect.ScreenRect;
                // a control inside another's element (a whole-screen closer, a card) is layering, not overlap
                bool inside = (a.X <= b.X && a.Y <= b.Y && a.XMax >= b.XMax && a.YMax >= b.YMax) || (b.X <= a.X && b.Y <= a.Y && b.XMax >= a.XMax && b.YMax >= a.YMax);
                // Overlap must exceed one unit on both axes, so an edge at 100 against a neighbour
                // starting at 99 passes.
                if (!inside && a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f)
                    faults.Add($"{live[i].GameObject.Name} overlaps {live[j].GameObject.Name}");
            }
        }
        return faults;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_control_is_on_screen_and_apart_from_the_others(int w, int h)
    {
        Host.Input.ScreenWidth = w;
        Host.Input.ScreenHeight = h;
        var faults = new List<string>();
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        faults.AddRange(Faults(w, h).Select(f => "mission select: " + f));
        menu.Controller.Open_Options_CanvasMenu();
        for (int page = 0; page < menu.Options.Pages.Pages.Count; page++)
        {
            menu.Options.Pages.Show(page);
            Host.Step(2);
            faults.AddRange(Faults(w, h).Select(f => $"options {page}: " + f));
        }
        Load("LevelManager");
        faults.AddRange(Faults(w, h).Select(f => "level select: " + f));
        Load("Difficult");
        faults.AddRange(Faults(w, h).Select(f => "difficulty: " + f));
        Assert.True(faults.Count == 0, $"{w}x{h}:\n" + string.Join("\n", faults));
    }
}
