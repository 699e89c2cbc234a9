using System.Globalization;
using System.Text.Json;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Platform;

/// <summary>
/// A flat JSON object read from a file: key to a typed value. A value of the wrong kind gives the
/// caller's default and one log line per key; a file that cannot be read gives no values and one
/// log line. Values are never written to the log, since some of them are keys of outside services.
/// </summary>
public sealed class JsonSettingsFile
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public JsonSettingsFile(string label) => Label = label;

    /// <summary>Names the file in log lines ("settings", "remote settings").</summary>
    public string Label { get; }

    public string? FilePath { get; private set; }

    /// <summary>True when the last load found a file and read it.</summary>
    public bool IsLoaded { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Reads the file; a missing file is no error (no values), a broken one is logged.</summary>
    public bool Load(string path)
    {
        FilePath = path;
        _values.Clear();
        _reported.Clear();
        IsLoaded = false;
        if (!File.Exists(path)) return false;
        try
        {
            return LoadText(File.ReadAllText(path));
        }
        catch (IOException e)
        {
            Log.Warning($"{Label}: {path} cannot be read ({e.Message}); using defaults");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"{Label}: {path} cannot be read ({e.Message}); using defaults");
        }
        return false;
    }

    /// <summary>Takes the values from JSON text (tests, and the file loader).</summary>
    public bool LoadText(string json)
    {
        _values.Clear();
        _reported.Clear();
        IsLoaded = false;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{Label}: {Where} is not a JSON object; using defaults");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
            IsLoaded = true;
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning($"{Label}: {Where} is not valid JSON (line {e.LineNumber + 1}); using defaults");
            return false;
        }
    }

    private string Where => FilePath ?? "the text";

    public void Clear()
    {
        _values.Clear();
        _reported.Clear();
        IsLoaded = false;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>Sets a value in memory (command-line overrides, tests).</summary>
    public void Set(string key, object? value) => _values[key] = JsonSerializer.SerializeToElement(value);

    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? defaultValue;
        return Wrong(key, "text", defaultValue);
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        return Wrong(key, "whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)) return (float)d;
        return Wrong(key, "number", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        return Wrong(key, "true or false", defaultValue);
    }

    private T Wrong<T>(string key, string expected, T defaultValue)
    {
        if (_reported.Add(key))
        {
            string shown = defaultValue switch
            {
                string s => s.Length == 0 ? "empty" : "the built-in value",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => defaultValue?.ToString() ?? "none",
            };
            Log.Warning($"{Label}: \"{key}\" should be {expected}; using {shown}");
        }
        return defaultValue;
    }
}
