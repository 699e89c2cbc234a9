using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>
/// Reads a window's frame for the language it is drawn in: the frame must be the one a render
/// of the table's texts in that language gives (each text's key, with its values, drawn again in
/// place), and not the one the English texts give. Pictures are kept (and copied to the folder
/// TARVOLEN_SHOTS names, when set) to be looked at.
/// </summary>
public static class LanguageReading
{
    private static string? ShotsFolder => Environment.GetEnvironmentVariable("TARVOLEN_SHOTS") is { Length: > 0 } f ? f : null;

    public static Screenshot Shot(WindowHost host, string name)
    {
        var shot = Screenshot.Take(host, name);
        if (ShotsFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot.Path, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        return shot;
    }

    /// <summary>Share of the letters' pixels that differ between two pictures of the same frame.</summary>
    private static float Difference(Screenshot a, Screenshot b, IReadOnlyList<RectF> boxes)
    {
        int all = 0, differ = 0;
        foreach (var box in boxes)
        {
            for (int y = Math.Max(0, (int)box.Y); y < Math.Min(a.Height, (int)box.YMax); y++)
            {
                for (int x = Math.Max(0, (int)box.X); x < Math.Min(a.Width, (int)box.XMax); x++)
                {
                    all++;
                    if (!Screenshot.Near(a.Get(x, y), b.Get(x, y), 0.12f)) differ++;
                }
            }
        }
        return all == 0 ? 0f : (float)differ / all;
    }

    /// <summary>
    /// Draws the frame again with every text set to the table's text of its key in a language
    /// (the values put in as that language writes them), reads it, and puts the texts back.
    /// </summary>
    private static Screenshot RenderWith(WindowHost host, AvailableLanguage language, List<DrawnText> texts, string name)
    {
        var kept = texts.Select(d => (d.Text, d.Text.Value, d.Key!, d.Text.KeyArguments)).ToList();
        foreach (var (text, _, key, args) in kept)
            text.SetText(LocalText.FormatIn(language, key, args?.ToArray() ?? []), key, args);
        var shot = Screenshot.Take(host, name);
        foreach (var (text, value, key, args) in kept) text.SetText(value, key, args);
        return shot;
    }

    /// <summary>The frame shows the language's texts: it matches a render of them and not one of the English ones.</summary>
    public static void ReadsAsLanguage(WindowHost host, AvailableLanguage language, string name)
    {
        var shown = Shot(host, name);
        var order = ScreenChecks.DrawOrder();
        var texts = UIDrawnTexts.LastFrame.Where(d => d.Key != null && d.Text.Value.Trim().Length > 0 && !ScreenChecks.UnderModal(d.Text.GameObject, order)).ToList();
        Assert.True(texts.Count >= 3, $"{name}: only {texts.Count} texts drawn");
        Assert.All(UIDrawnTexts.LastFrame, d => Assert.True(d.Key != null, $"{name}: \"{d.Text.Value}\" drawn without a key"));
        var boxes = texts.Select(d => ScreenChecks.InkBox(d.Text)).ToList();
        var expected = RenderWith(host, language, texts, name + "-expected");
        float same = Difference(shown, expected, boxes);
        Assert.True(same < 0.02f, $"{name}: {same:P1} of the letters differ from the {language} texts of the table");
        if (language == AvailableLanguage.English) return;
        var changed = texts.Where(d => LocalText.FormatIn(AvailableLanguage.English, d.Key!, d.Text.KeyArguments?.ToArray() ?? []) != d.Text.Value).ToList();
        if (changed.Count == 0) return;
        var english = RenderWith(host, AvailableLanguage.English, changed, name + "-english");
        float other = Difference(shown, english, changed.Select(d => ScreenChecks.InkBox(d.Text)).ToList());
        Assert.True(other > 0.08f, $"{name}: the English texts draw nearly the same frame ({other:P1} differ): the check cannot tell the languages apart");
    }

}
