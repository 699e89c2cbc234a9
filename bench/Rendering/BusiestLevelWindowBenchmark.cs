/*
 * Drives one level through the shared window helper once per quality, timing a run of frames and
 * summing the render statistics read after each step. Each pass reports its own figures and also
 * stores its median time and mean draw calls by quality, for the ratios reported at the end. The
 * last pass leaves the level running at quality 9, and the comparison without kept shadows carries
 * on from that state, so the order of the qualities matters.
 */
using System.Diagnostics;
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Bench.Rendering;

/// <summary>
/// Milliseconds per frame of the busiest level of the season in a 1280×720 window with the
/// autopilot driving, at qualities 0, 2 and 9 in one run, and the draw calls of a frame. Needs a
/// display (Xvfb).
/// </summary>
public sealed class BusiestLevelWindowBenchmark : IBenchmark
{
    /// <summary>The finale: the largest map, with streets, canal bridges, jumps and every kind of mover.</summary>
    public const int Level = 30;

    public string Name => "busiest-level-window";
    public string Description => "window 1280x720: ms per frame of the busiest level at qualities 0, 2 and 9, draw calls per frame";

    /// <summary>
    /// Both the sample size and the divisor for the per-frame means; the median is read at index
    /// 150 of the sorted times, the upper of the two middle values.
    /// </summary>
    private const int Frames = 300;

    public void Run(BenchReport report)
    {
        using var host = LevelWindow.Open(report, Name);
        if (host == null) return;
        // pictures of what was measured, to check a preset still looks right
        var shots = Environment.GetEnvironmentVariable("TARVOLEN_SHOTS");
        Application.TargetFrameRate = -1;
        var ms = new Dictionary<int, double>();
        var draws = new Dictionary<int, double>();
        foreach (var quality in new[] { 0, 2, 9 })
        {
            LevelWindow.Load(host, Level, quality);
            // Set after the load, so that nothing the load applies can leave a frame cap on the
            // timed frames.
            QualitySettings.VSyncCount = 0;
            Application.TargetFrameRate = -1;
            // These frames go untimed, which keeps the start of the level out of the samples.
            host.Step(120);
            long drawCalls = 0, triangles = 0;
            double world = 0, ui = 0, present = 0;
            long keptRedraws = 0, moving = 0, kept = 0, stale = 0;
            var frames = new double[Frames];
            for (int f = 0; f < Frames; f++)
            {
                // The clock spans the step alone; reading the statistics afterwards adds nothing
                // to the sample.
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                frames[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                drawCalls += RenderStatistics.DrawCalls;
                triangles += RenderStatistics.Triangles;
                world += RenderStatistics.WorldMs;
                ui += RenderStatistics.InterfaceMs;
                present += RenderStatistics.PresentMs;
                keptRedraws += RenderStatistics.KeptShadowsRedrawn;
                // Counts frames, not redraws, so it cannot pass 300, while the redraw sum can grow
                // by more than one a frame.
                if (RenderStatistics.KeptShadowsStale) stale++;
                moving += RenderStatistics.ShadowCasters;
                kept += RenderStatistics.KeptShadowCasters;
            }
            Array.Sort(frames);
            if (QualitySettings.ShadowsEnabled) report.Note($"quality {quality}: kept shadow cascades redrawn {keptRedraws} times in {Frames} frames, {stale} of the frames because a kept caster moved, changed or went ({kept} casters drawn into them), {moving / (double)Frames:F0} moving casters drawn a frame");
            // The rest is what the three timed parts leave of the mean: a 10 ms mean with sums of
            // 1500, 600 and 300 ms over 300 frames leaves 10 - 8 = 2 ms.
            report.Note($"quality {quality}: mean ms per frame handing the world over {world / Frames:F1}, the interface {ui / Frames:F1}, presenting {present / Frames:F1}, the rest (simulation, input) {frames.Average() - (world + ui + present) / Frames:F1}");
            // Names are cut at their first digit, so "Car12" and "Car7" count as one "Car" group;
            // the parent shown is that of the group's first member only.
            if (Environment.GetEnvironmentVariable("TARVOLEN_CASTERS") != null)
                foreach (var g in GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.IsDrawn && r.CastShadows && !r.IsStatic).GroupBy(r => new string(r.GameObject.Name.TakeWhile(ch => !char.IsDigit(ch)).ToArray())).OrderByDescending(g => g.Count()).Take(25))
                    report.Note($"  moving caster: {g.Key} x{g.Count()} submeshes {g.Sum(r => r.Mesh!.SubMeshCount)} parent {g.First().Transform.Parent?.GameObject.Name}");
            ms[quality] = frames[Frames / 2];
            draws[quality] = (double)drawCalls / Frames;
            report.Figure($"frame-ms-q{quality}", ms[quality], "ms");
            report.Figure($"draws-q{quality}", draws[quality], "per frame");
            report.Note($"quality {quality}: median of {Frames} frames, {triangles / Frames} triangles per frame, {LevelWindow.SceneName(Level)}, render scale {QualitySettings.RenderScale:F2}, shadows {QualitySettings.Shadows}, screen effects {(QualitySettings.PostProcessing ? "on" : "off")}, {LoadAverage.Text()}");
            if (shots != null)
            {
                Directory.CreateDirectory(shots);
                var path = Path.Combine(shots, $"busiest-level-q{quality}.png");
                host.SaveScreenshot(path);
                report.Note(path);
            }
        }
        // the same frames with every shadow caster drawn every frame, for comparison
        QualitySettings.KeepStaticShadows = false;
        // No reload here: the level keeps driving at quality 9, and 60 untimed frames pass after
        // the switch.
        host.Step(60);
        var unkept = new double[Frames];
        for (int f = 0; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            unkept[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // The setting is static and would otherwise carry over into whatever runs next in the
        // process.
        QualitySettings.KeepStaticShadows = true;
        Array.Sort(unkept);
        report.Figure("frame-ms-q9-shadows-not-kept", unkept[Frames / 2], "ms");
        // Taken from the final frame alone, unlike the quality 9 draws figure above, which is a
        // mean over its frames.
        report.Figure("draws-q9-shadows-not-kept", RenderStatistics.DrawCalls, "last frame");
        // The ratios look up keys 0, 2 and 9, so dropping one of them from the loop makes these
        // lines throw.
        report.Figure("frame-q9-over-q2", ms[9] / ms[2]);
        report.Figure("frame-q0-over-q2", ms[0] / ms[2]);
        report.Figure("draws-q9-over-q2", draws[9] / draws[2]);
        EngineLoop.Reset();
    }
}
