using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen;

/// <summary>
/// For the process tests: a headless run plays the steps in the environment's TARVOLEN_TEST_INPUT,
/// as a player at the keyboard and mouse would: "FRAME press KEY", "FRAME release KEY" and
/// "FRAME click NAME" (the live control whose object is so named, or whose path ends so), separated
/// by ";". A step that cannot be done is logged, and the run goes on. Nothing else reads it.
/// </summary>
internal sealed class TestInputScript
{
    public const string Variable = "TARVOLEN_TEST_INPUT";

    private readonly List<(long Frame, string Verb, string Argument)> _steps;
    private readonly HeadlessHost _host;
    private int _next;
    private long _releaseAt = -1;

    private TestInputScript(HeadlessHost host, List<(long, string, string)> steps)
    {
        _host = host;
        _steps = steps;
    }

    /// <summary>The script of the environment on this host, if there is one.</summary>
    public static TestInputScript? Attach(HeadlessHost host)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var steps = new List<(long, string, string)>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = part.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (bits.Length == 3 && long.TryParse(bits[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame)) steps.Add((frame, bits[1], bits[2]));
            else Log.Warning($"test input: \"{part}\" is not a step");
        }
        steps.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        var script = new TestInputScript(host, steps);
        host.AfterFrame += script.AfterFrame;
        return script;
    }

    private void AfterFrame()
    {
        long frame = _host.Frames;
        if (_releaseAt >= 0 && frame >= _releaseAt)
        {
            _host.Input.PointerUp();
            _releaseAt = -1;
        }
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var (_, verb, arg) = _steps[_next++];
            switch (verb)
            {
                case "press" when Enum.TryParse<KeyCode>(arg, out var down):
                    _host.Input.Press(down);
                    break;
                case "release" when Enum.TryParse<KeyCode>(arg, out var up):
                    _host.Input.Release(up);
                    break;
                case "click":
                    Click(arg);
                    break;
                default:
                    Log.Warning($"test input: \"{verb} {arg}\" cannot be done");
                    break;
            }
        }
    }

    private void Click(string name)
    {
        var target = GameObject.FindObjectsOfType<Selectable>()
            .FirstOrDefault(s => s.GameObject.ActiveInHierarchy && s.IsInteractable() && (s.GameObject.Name == name || PathOf(s.GameObject).EndsWith("/" + name, StringComparison.Ordinal)));
        if (target == null)
        {
            Log.Warning($"test input: no control {name} to click");
            return;
        }
        _host.Input.PointerDown(UIRect.Of(target.GameObject).ScreenCenter);
        _releaseAt = _host.Frames + 2;
        Log.Info($"test input: click {name}");
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
