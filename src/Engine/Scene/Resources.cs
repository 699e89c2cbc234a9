using System.Text.Json;
using System.Text.Json.Serialization;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>A data asset that can check itself once it is read.</summary>
public interface IValidatedAsset
{
    /// <summary>Problems found in the asset; empty when it is sound.</summary>
    IEnumerable<string> Validate();
}

/// <summary>
/// Named data assets. An asset is found by name as "NAME.json" anywhere under the assets folder
/// (or registered in code), read once and kept. A file that cannot be read or that fails its own
/// checks is reported by file name and gives none.
/// </summary>
public static class Resources
{
    // each world's registered and loaded assets, and where it reads them from
    private sealed class Store
    {
        public readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Problems = new(StringComparer.Ordinal);
        public Dictionary<string, string>? Index;
        public string? Root;
    }

    private static readonly StateSlot<Store> s_store = new(() => new Store());

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The assets folder: beside the program, else found upwards from the working folder.</summary>
    public static string Root
    {
        get => s_store.Value.Root ??= FindRoot();
        set
        {
            var s = s_store.Value;
            s.Root = value;
            s.Index = null;
            s.Problems.Clear();
        }
    }

    private static string FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    /// <summary>Makes an object available under a name (assets built in code, tests).</summary>
    public static void Register(string name, object asset) => s_store.Value.Cache[name] = asset;

    public static void Unregister(string name) => s_store.Value.Cache.Remove(name);

    /// <summary>The asset of that name and kind, or none if it is absent, unreadable or of another kind.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var store = s_store.Value;
        if (store.Cache.TryGetValue(name, out var cached)) return cached as T;
        // a file that failed once fails again: said once, with its reason kept
        if (store.Problems.ContainsKey(name)) return null;
        var path = FindFile(name + ".json");
        if (path == null)
        {
            store.Problems[name] = "missing";
            return null;
        }
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException e)
        {
            // the reader's own message ends with its position; the line is said first, counted from 1
            var line = e.LineNumber is { } n ? $"line {n + 1}: " : "";
            var message = e.Message;
            int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
            if (at > 0) message = message[..at];
            return Fail<T>(name, path, line + message);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return Fail<T>(name, path, $"cannot be read ({e.Message})");
        }
        if (asset == null) return Fail<T>(name, path, "is empty");
        if (asset is IValidatedAsset v)
        {
            var problems = v.Validate().ToList();
            if (problems.Count > 0)
            {
                foreach (var p in problems.Skip(1)) Log.Error($"asset {Relative(path)}: {p}");
                return Fail<T>(name, path, problems[0]);
            }
        }
        store.Cache[name] = asset;
        return asset;
    }

    private static T? Fail<T>(string name, string path, string problem) where T : class
    {
        Log.Error($"asset {Relative(path)}: {problem}");
        s_store.Value.Problems[name] = problem;
        return null;
    }

    /// <summary>Why the last load of an asset gave none (with the line where the file says it), or none.</summary>
    public static string? Problem(string name) => s_store.Value.Problems.TryGetValue(name, out var p) ? p : null;

    /// <summary>The text of an asset file given by its file name (with extension), or none.</summary>
    public static string? LoadText(string fileName)
    {
        var path = FindFile(fileName);
        if (path == null) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException e)
        {
            Log.Error($"asset {Relative(path)} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Full path of an asset file by name (or by a path relative to the assets folder).</summary>
    public static string? FindFile(string fileName)
    {
        var direct = Path.Combine(Root, fileName);
        if (File.Exists(direct)) return direct;
        var index = s_store.Value.Index ??= BuildIndex();
        return index.TryGetValue(Path.GetFileName(fileName), out var p) ? p : null;
    }

    private static Dictionary<string, string> BuildIndex()
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(Root)) return index;
        foreach (var f in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            index.TryAdd(Path.GetFileName(f), f);
        }
        return index;
    }

    private static string Relative(string path)
    {
        try
        {
            return Path.GetRelativePath(Root, path);
        }
        catch (ArgumentException)
        {
            return path;
        }
    }

    /// <summary>Forgets every loaded or registered asset.</summary>
    public static void Clear() => s_store.Value.Cache.Clear();
}
