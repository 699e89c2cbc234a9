/*
 * Turns the statistics files, one JSON object per line, back into LoggedEvent records that tests
 * can query. Read and ReadBuffered differ only in the file they open; both pass each line to
 * Parse, which asserts its layout, so a badly formed line fails the test that reads it.
 */
using System.Text.Json;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Tests.Statistics;

/// <summary>One line of a statistics file, with each parameter's kind as the line tells it.</summary>
public sealed record LoggedEvent(string Name, IReadOnlyList<(string Name, string Kind, JsonElement Value)> Params, long Time)
{
    public string[] ParamNames => Params.Select(p => p.Name).ToArray();

    /// <summary>
    /// Single throws if the name is missing or appears twice, so a doubled parameter fails the test
    /// too.
    /// </summary>
    public string KindOf(string name) => Params.Single(p => p.Name == name).Kind;

    public JsonElement this[string name] => Params.Single(p => p.Name == name).Value;

    /// <summary>"name:kind" for every parameter, in order.</summary>
    public string[] Signature => Params.Select(p => $"{p.Name}:{p.Kind}").ToArray();
}

/// <summary>Reads the JSON-lines files of the statistics services.</summary>
public static class EventsFile
{
    public static List<LoggedEvent> Read(string? path = null)
    {
        path ??= JsonLinesStatisticsService.FilePath;
        // No file counts as no events, which lets a test assert that nothing was logged.
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(Parse).ToList();
    }

    public static List<LoggedEvent> ReadBuffered() => Read(BufferedStatisticsService.FilePath);

    public static LoggedEvent Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        // The order counts as well: a line with these three properties rearranged, or with a
        // fourth, fails.
        Assert.Equal(["name", "params", "time"], root.EnumerateObject().Select(p => p.Name).ToArray());
        // Values are cloned because the document is disposed on return, and its own elements
        // cannot be read after that.
        var ps = root.GetProperty("params").EnumerateObject()
            .Select(p => (p.Name, Kind(p.Value), p.Value.Clone()))
            .ToList();
        return new LoggedEvent(root.GetProperty("name").GetString()!, ps, root.GetProperty("time").GetInt64());
    }

    /// <summary>
    /// JSON has one number type, so the written text decides: 2 is "int", while 2.0 and 2e0 are
    /// "float".
    /// </summary>
    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.True or JsonValueKind.False => "bool",
        JsonValueKind.Number => v.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0 ? "float" : "int",
        _ => v.ValueKind.ToString(),
    };
}
