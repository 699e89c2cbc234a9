/*
 * Discovers the benchmarks by reflection over the executing assembly, once per process, so a
 * concrete IBenchmark class with a public parameterless constructor needs no registration. Lookup
 * by name ignores case and gives null when nothing matches.
 */
using System.Reflection;

namespace Tarvolen.Bench;

/// <summary>Every benchmark of this program, found by type, sorted by name.</summary>
public static class BenchmarkRegistry
{
    public static IReadOnlyList<IBenchmark> All { get; } = Discover();

    public static IBenchmark? Find(string name) => All.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));

    private static List<IBenchmark> Discover()
        => Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IBenchmark).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
}
