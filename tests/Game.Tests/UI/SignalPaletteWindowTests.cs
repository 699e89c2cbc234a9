using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.UI;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.UI;

/// <summary>
/// Every signal a player must read, drawn in a real window as the game draws it — the three
/// lamps of a traffic light, a checkpoint's beam and the finish's, the guidance arrow, the route
/// map's next checkpoint and finish, and the goal marks — then seen as a red-, green- and
/// blue-blind eye sees them: in the colour-blind set the signals stay apart in colour, and their
/// shapes tell them apart as well.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SignalPaletteWindowTests : GameTestBase
{
    /// <summary>Far enough apart to tell at a glance (CIE 1976 ΔE).</summary>
    public const float Apart = 20f;

    private static readonly Color Backdrop = Color.FromHex("#5A606A");

    private sealed class Board
    {
        public Camera Camera = null!;
        public readonly Dictionary<string, Func<RectF>> Regions = new();
    }

    private static Board Build(GameScene scene, bool safe)
    {
        Accessibility.ColourBlind = safe;
        var board = new Board();
        var cam = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 3.5f, -12f), Quaternion.Identity);
        board.Camera = cam.AddComponent<Camera>();
        board.Camera.FieldOfView = 60f;
        board.Camera.ClearFlags = CameraClearFlags.SolidColor;
        board.Camera.BackgroundColor = Backdrop;

        // the lamps, eight times their size, facing the camera
        const float scale = 8f;
        var kinds = new[] { TrafficLightModel.LampKind.Stop, TrafficLightModel.LampKind.Caution, TrafficLightModel.LampKind.Go };
        for (int i = 0; i < kinds.Length; i++)
        {
            var head = new GameObject("Head " + kinds[i], scene);
            var centre = new Vector3(-8f + i * 3.2f, 5.5f, 0f);
            head.Transform.SetPositionAndRotation(centre - new Vector3(0f, scale * TrafficLightModel.LampHeight(kinds[i]), -0.18f * scale), VectorMath.Euler(0f, 180f, 0f));
            head.Transform.LocalScale = new Vector3(scale);
            TrafficLightModel.Lamp(head, "Lamp", kinds[i]).SetActive(true);
            board.Regions["lamp " + kinds[i]] = () => WorldBox(board.Camera, centre, 1.3f, 1.3f);
        }

        // a checkpoint's beam and the finish's
        foreach (var (name, x, finish) in new[] { ("checkpoint beam", 2.5f, false), ("finish beam", 7f, true) })
        {
            var icon = new GameObject(name, scene);
            icon.Transform.Position = new Vector3(x, 0f, 0f);
            CheckPointModel.AddBeamAndRing(icon, finish);
            board.Regions[name] = () => WorldBox(board.Camera, new Vector3(x, 4f, 0f), 1.1f, 2.6f);
        }

        // the interface's signals on the HUD's dark glass
        var canvas = UIBuilder.Canvas("Signals");
        var panel = UIBuilder.Panel(canvas.Rect, "Glass", HudStyle.Glass with { A = 0.9f }).Place(AnchorPreset.BottomCenter, new Vector2(0f, -20f), new Vector2(1700f, 260f)).Rect;
        Image Sign(string name, float x, Sprite sprite, Color colour)
        {
            var img = HudWidgets.Picture(name, panel, AnchorPreset.MiddleLeft, new Vector2(x, 0f), new Vector2(150f), sprite, colour);
            board.Regions[name] = () => img.Rect.ScreenRect;
            return img;
        }
        SignalLooks.Tint(Sign("arrow", 80f, HudIcons.GuideArrow, Color.White), SignalPalette.Next);
        SignalLooks.Follow(Sign("next mark", 400f, HudIcons.Dot, Color.White), SignalLooks.NextMark);
        SignalLooks.Follow(Sign("finish mark", 720f, HudIcons.Dot, Color.White), SignalLooks.FinishMark);
        SignalLooks.Tint(Sign("goal done", 1100f, HudIcons.GoalDone, Color.White), SignalPalette.Done);
        SignalLooks.Tint(Sign("goal open", 1420f, HudIcons.GoalOpen, Color.White), SignalPalette.Done);
        var glass = UIRect.Create("GlassProbe", panel).Place(AnchorPreset.MiddleLeft, new Vector2(260f, 0f), new Vector2(60f));
        board.Regions["glass"] = () => glass.ScreenRect;
        return board;
    }

    private static RectF WorldBox(Camera cam, Vector3 centre, float halfWidth, float halfHeight)
    {
        var a = cam.WorldToScreenPoint(centre + new Vector3(-halfWidth, halfHeight, 0f));
        var b = cam.WorldToScreenPoint(centre + new Vector3(halfWidth, -halfHeight, 0f));
        return RectF.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>What one signal looks like: the pixels of its region that are not the ground it sits on, their mean colour for each eye, and its shape.</summary>
    private sealed record Sign(Dictionary<Vision, Color> Mean, bool[,] Mask, float[] Profile);

    private static Sign Read(Screenshot shot, RectF r, Color ground, float differ)
    {
        int x0 = (int)MathF.Ceiling(r.X), y0 = (int)MathF.Ceiling(r.Y), x1 = (int)r.XMax, y1 = (int)r.YMax;
        var mask = new bool[x1 - x0, y1 - y0];
        var sums = Enum.GetValues<Vision>().ToDictionary(v => v, _ => Vector3.Zero);
        int n = 0;
        var profile = new float[y1 - y0];
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = shot.Get(x, y);
                float off = MathF.Max(MathF.Abs(c.R - ground.R), MathF.Max(MathF.Abs(c.G - ground.G), MathF.Abs(c.B - ground.B)));
                profile[y - y0] += off;
                if (off < differ) continue;
                mask[x - x0, y - y0] = true;
                n++;
                foreach (var v in Enum.GetValues<Vision>())
                {
                    var s = ColourVision.Simulate(c, v);
                    sums[v] += new Vector3(s.R, s.G, s.B);
                }
            }
        }
        Assert.True(n > 50, $"the signal at {r} is drawn ({n} pixels)");
        for (int y = 0; y < profile.Length; y++) profile[y] /= Math.Max(1, x1 - x0);
        return new Sign(sums.ToDictionary(kv => kv.Key, kv => new Color(kv.Value.X / n, kv.Value.Y / n, kv.Value.Z / n)), mask, profile);
    }

    /// <summary>Overlap of two shapes, each scaled to fill the same square.</summary>
    private static float Overlap(bool[,] a, bool[,] b)
    {
        const int grid = 32;
        var na = Normalise(a, grid);
        var nb = Normalise(b, grid);
        int both = 0, either = 0;
        for (int i = 0; i < grid * grid; i++)
        {
            if (na[i] && nb[i]) both++;
            if (na[i] || nb[i]) either++;
        }
        return either == 0 ? 1f : (float)both / either;
    }

    private static bool[] Normalise(bool[,] m, int grid)
    {
        int w = m.GetLength(0), h = m.GetLength(1);
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (!m[x, y]) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        var o = new bool[grid * grid];
        for (int gy = 0; gy < grid; gy++)
        {
            for (int gx = 0; gx < grid; gx++)
            {
                int x = minX + (int)((maxX - minX) * (gx + 0.5f) / grid);
                int y = minY + (int)((maxY - minY) * (gy + 0.5f) / grid);
                o[gy * grid + gx] = m[x, y];
            }
        }
        return o;
    }

    /// <summary>Strong and faint bands up a beam: how often, row by row, it turns from standing out of its ground to nearly not and back.</summary>
    private static int Bands(float[] profile)
    {
        float mean = profile.Average();
        int changes = 0;
        bool? above = null;
        foreach (var v in profile)
        {
            if (MathF.Abs(v - mean) < 0.25f * mean) continue;
            bool a = v > mean;
            if (above is { } was && was != a) changes++;
            above = a;
        }
        return changes;
    }

    private Dictionary<string, Sign> Draw(WindowHost host, bool safe)
    {
        SceneManager.Register("SignalBoard", s => _board = Build(s, safe));
        SceneManager.LoadScene("SignalBoard");
        host.Step(6);
        var shot = Screenshot.Take(host, safe ? "signals-colour-blind" : "signals-ordinary");
        var b = _board!;
        var glassColour = shot.Get((int)b.Regions["glass"]().Center.X, (int)b.Regions["glass"]().Center.Y);
        var signs = new Dictionary<string, Sign>();
        foreach (var (name, region) in b.Regions)
        {
            if (name == "glass") continue;
            bool onGlass = !name.StartsWith("lamp", StringComparison.Ordinal) && !name.EndsWith("beam", StringComparison.Ordinal);
            signs[name] = Read(shot, region(), onGlass ? glassColour : Backdrop, name.EndsWith("beam", StringComparison.Ordinal) ? 0.03f : 0.12f);
        }
        signs["glass"] = new Sign(Enum.GetValues<Vision>().ToDictionary(v => v, v => ColourVision.Simulate(glassColour, v)), new bool[1, 1], []);
        return signs;
    }

    private Board? _board;

    private static string Report(Dictionary<string, Sign> signs)
        => string.Join("\n", signs.Select(kv => kv.Key + ": " + string.Join(" ", kv.Value.Mean.Select(m => $"{m.Key} {m.Value.R:0.00},{m.Value.G:0.00},{m.Value.B:0.00}"))));

    // the pairs that must never look alike, and what each sits on
    private static readonly (string A, string B)[] s_pairs =
    [
        ("lamp Stop", "lamp Go"), ("lamp Stop", "lamp Caution"), ("lamp Caution", "lamp Go"),
        ("checkpoint beam", "finish beam"), ("next mark", "finish mark"), ("arrow", "glass"), ("next mark", "glass"), ("finish mark", "glass"),
    ];

    [WindowFact]
    public void In_the_colour_blind_set_every_signal_stays_apart_for_each_kind_of_colour_blindness_and_keeps_its_shape()
    {
        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "a window opens on this display");

        var safe = Draw(host, true);
        var faults = new List<string>();
        foreach (var v in Enum.GetValues<Vision>())
        {
            foreach (var (a, b) in s_pairs)
            {
                float d = ColourVision.DeltaE(safe[a].Mean[v], safe[b].Mean[v]);
                if (d < Apart) faults.Add($"{v}: {a} and {b} only {d:0.0} apart");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + Report(safe));

        // the shapes say it as well: square, diamond and round lamps; a diamond and a chequered
        // square on the map; a ticked disc and an empty ring; a banded finish beam
        foreach (var (a, b) in new[] { ("lamp Stop", "lamp Go"), ("lamp Stop", "lamp Caution"), ("lamp Caution", "lamp Go"), ("next mark", "finish mark"), ("goal done", "goal open") })
            Assert.True(Overlap(safe[a].Mask, safe[b].Mask) < 0.8f, $"{a} and {b} have shapes of their own ({Overlap(safe[a].Mask, safe[b].Mask):0.00} overlap)");
        Assert.True(Bands(safe["finish beam"].Profile) >= 4, "the finish beam is banded");
        Assert.True(Bands(safe["checkpoint beam"].Profile) <= 1, "a checkpoint's beam is plain");

        // the measure tells: in the game's own colours a checkpoint's yellow beam and the finish's
        // green one run together for a red-blind eye
        var ordinary = Draw(host, false);
        Assert.True(ColourVision.DeltaE(ordinary["checkpoint beam"].Mean[Vision.Protanopia], ordinary["finish beam"].Mean[Vision.Protanopia]) < Apart,
            "the ordinary beams are alike for a red-blind eye");
    }
}
