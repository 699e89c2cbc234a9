/*
 * Walks the interface at the top text scale in one language after another and gathers two kinds of
 * fault: texts whose layout outgrows their element, and sibling texts whose letters overlap. Tour
 * brings the screens up in a fixed order, checks each for collisions while it is showing, and
 * returns the texts it met. The test method then measures those texts against their elements.
 * Nothing is asserted on the faults until the last language is done, so one run reports them
 * together.
 */
using System.Globalization;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.UI;

/// <summary>
/// The interface at the largest text size, in a 1280x720 window, in every language: each screen
/// is brought up and every text on it must still fit its element. Russian, the longest of the
/// twelve, is kept as pictures in "tarvolen-window-tests".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LargestTextWindowTests : GameTestBase
{
    /// <summary>
    /// Blank texts are left out, and ToList fixes the result before further frames change what is
    /// active.
    /// </summary>
    private static IEnumerable<Text> Live() => GameObject.FindObjectsOfType<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Value.Trim().Length > 0).ToList();

    /// <summary>The menus, every options page, the level select and the level's screens; a picture of each when asked.</summary>
    private static List<Text> Tour(WindowHost host, string? shots, List<string> collisions, AvailableLanguage language)
    {
        var texts = new List<Text>();
        void Look(string name)
        {
            // The screen gets three frames to settle before its texts are collected.
            host.Step(3);
            var now = Live().ToList();
            texts.AddRange(now);
            // Collisions is a lazy iterator, and AddRange is what runs it. That has to happen
            // here, because its check for active texts would otherwise see a later screen.
            collisions.AddRange(Collisions(now).Select(c => $"{language} {name}: {c}"));
            if (shots != null) Screenshot.Take(host, $"{shots}-{name}");
        }
        SceneManager.LoadScene("MainMenu");
        host.Step(3);
        Look("mission-select");
        var menu = MainMenuScene.Last!;
        menu.Controller.Open_Options_CanvasMenu();
        // the page switch starts on the stored page first
        host.Step(2);
        for (int page = 0; page < menu.Options.Pages.Pages.Count; page++)
        {
            menu.Options.Pages.Show(page);
            Look("options-" + page);
        }
        foreach (var scene in new[] { "LevelManager", "Difficult" })
        {
            SceneManager.LoadScene(scene);
            host.Step(3);
            Look(scene.ToLowerInvariant());
        }
        SceneManager.Register("HudLevel", s =>
        {
            // Data goes in before the interface is built, in the same order as
            // HudTestBase.LoadLevel.
            new GameObject("Data", s).AddComponent<Data>();
            LevelHud.Build(s, null, HudSteering.Buttons);
        });
        SceneManager.LoadScene("HudLevel");
        host.Step(3);
        Look("level-start");
        CanvasControl.Instance!.StartGame();
        CanvasControl.Instance._PauseMenu!.Open();
        host.Step(20);
        Look("pause");
        // The menu is closed first, so that the finish card is not looked at with the pause card
        // over it.
        CanvasControl.Instance._PauseMenu.Resume();
        Data.LevelFinished = true;
        host.Step(30);
        Look("finish");
        // One ending is withdrawn before the other is raised, so each card is seen for its own
        // reason.
        Data.LevelFinished = false;
        Data.GO_ExplodeCar = true;
        host.Step(10);
        Look("wrecked");
        // The flag is static, so it is cleared here rather than carried into the next language's
        // tour.
        Data.GO_ExplodeCar = false;
        return texts;
    }

    /// <summary>Where a text's letters are drawn on screen (pixels).</summary>
    private static RectF Ink(Text t)
    {
        var l = t.Layout;
        // Without glyphs Min and Max would throw. The empty rectangle returned instead never
        // overlaps anything by the 2 pixels Collisions asks for.
        if (l.Glyphs.Count == 0) return default;
        float x0 = l.Glyphs.Min(g => g.X), x1 = l.Glyphs.Max(g => g.X + g.Advance);
        // The box runs from 0.72 of the font size above the first baseline to 0.1 below the last:
        // size 20 on a single baseline at 40 gives 25.6 to 42.
        float y0 = l.Glyphs.Min(g => g.Baseline) - l.FontSize * 0.72f, y1 = l.Glyphs.Max(g => g.Baseline) + l.FontSize * 0.1f;
        var a = t.Rect.LocalToScreenPoint(new System.Numerics.Vector2(x0, y0));
        var b = t.Rect.LocalToScreenPoint(new System.Numerics.Vector2(x1, y1));
        // The corners are sorted per axis, so the rectangle is well formed whichever way the
        // conversion to the screen turns them.
        return RectF.FromMinMax(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    /// <summary>Texts of one card that run into each other: neighbours under the same element whose letters overlap.</summary>
    private static IEnumerable<string> Collisions(IReadOnlyList<Text> texts)
    {
        var live = texts.Where(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy && t.Color.A > 0.05f).Distinct().ToList();
        for (int i = 0; i < live.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a text with itself.
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = live[i];
                var b = live[j];
                if (!ReferenceEquals(a.Transform.Parent, b.Transform.Parent)) continue;
                var ra = Ink(a);
                var rb = Ink(b);
                // The width shared by both boxes, negative when they are apart: 10 to 50 against
                // 45 to 90 gives 5. Both this and the height must exceed 2 pixels, so letters that
                // merely touch are not reported.
                float w = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.X, rb.X);
                float h = MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.Y, rb.Y);
                if (w > 2f && h > 2f) yield return $"\"{a.Value}\" runs into \"{b.Value}\"";
            }
        }
    }

    [WindowFact]
    public void At_the_largest_text_size_every_text_of_every_screen_fits_in_every_language()
    {
        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "a window opens on this display");
        Prefs.SetInt("QualityLevel", 2);
        GameScenes.RegisterAll();
        // The last index is the largest step, and it is applied before any screen is loaded.
        Accessibility.TextSize = Accessibility.TextScales.Length - 1;
        TextSizes.Apply();
        var faults = new List<string>();
        var collisions = new List<string>();
        // The final check needs grown above all / 4 in whole numbers: with 10 texts the limit is
        // 2, so 3 must have grown.
        int grown = 0, all = 0;
        foreach (var language in Enum.GetValues<AvailableLanguage>())
        {
            LocalizationData.Entity.ChangeLanguage(language);
            foreach (var text in Tour(host, language == AvailableLanguage.Russian ? "largest-text-ru" : null, collisions, language).Distinct())
            {
                if (text.IsDestroyed) continue;
                var rect = text.Rect.Rect;
                var layout = text.Layout;
                all++;
                // A best-fit text is held against its maximum size, others against their set size.
                // The half unit absorbs rounding, so a text of size 24 counts as grown only above
                // 24.5.
                if (layout.FontSize > (text.BestFit ? text.MaxFontSize : text.FontSize) + 0.5f) grown++;
                // Width is tested first, and height only for texts of several lines, with a fifth
                // to spare: an element 50 high accepts up to 61.
                if (layout.Width > rect.Width + 1f)
                    faults.Add($"{language}: {text.GameObject.Name} \"{text.Value}\" {layout.Width.ToString("0", CultureInfo.InvariantCulture)} wide in {rect.Width.ToString("0", CultureInfo.InvariantCulture)}");
                else if (layout.Lines.Count > 1 && layout.Height > rect.Height * 1.2f + 1f)
                    faults.Add($"{language}: {text.GameObject.Name} \"{text.Value}\" {layout.Lines.Count} lines, {layout.Height.ToString("0", CultureInfo.InvariantCulture)} high in {rect.Height.ToString("0", CultureInfo.InvariantCulture)}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.True(collisions.Count == 0, string.Join("\n", collisions.Distinct()));
        // the size step does something: a good part of the texts is drawn larger than its own size
        Assert.True(grown > all / 4, $"{grown} of {all} texts larger");
    }
}
