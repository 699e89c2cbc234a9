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
        var cache = s_store.Value.Cache;
        if (cache.TryGetValue(name, out var cached)) return cached as T;
        var path = FindFile(name + ".json");
        if (path == null) return null;
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            Log.Error($"asset {Relative(path)} cannot be read: {e.Message}");
            return null;
        }
        if (asset == null)
        {
            Log.Error($"asset {Relative(path)} is empty");
            return null;
        }
        if (asset is IValidatedAsset v)
        {
            var problems = v.Validate().ToList();
            if (problems.Count > 0)
            {
                foreach (var p in problems) Log.Error($"asset {Relative(path)}: {p}");
                return null;
            }
        }
        cache[name] = asset;
        return asset;
    }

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
