using System.Runtime.CompilerServices;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Testing;

/// <summary>
/// Test classes run side by side, each test in a world of its own: from the start of the test
/// assembly every flow of execution (a test, and what it starts) has its own current engine state,
/// made current there by the test's host.
/// </summary>
internal static class WorldPerTest
{
#pragma warning disable CA2255 // a test assembly: this must hold before the first test builds its world
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnePerFlow() => EngineState.UseOnePerFlow();
}

/// <summary>
/// Tests that open a real window: one window per process, so they run one at a time, after the
/// headless ones (a software display draws with every core, and its frames take real time).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>Every test class with a window test is in the window collection (one window per process).</summary>
public static class WindowTestsAreSerial
{
    /// <summary>The classes of a test assembly that have window tests and run outside the window collection.</summary>
    public static List<string> Outside(System.Reflection.Assembly tests)
        => tests.GetTypes()
            .Where(t => !t.IsAbstract && t.GetMethods().Any(m => m.IsDefined(typeof(WindowFactAttribute), true) || m.IsDefined(typeof(WindowTheoryAttribute), true)))
            .Where(t => CollectionOf(t) != WindowCollection.Name)
            .Select(t => t.FullName!)
            .ToList();

    private static string? CollectionOf(Type? t)
    {
        for (; t != null; t = t.BaseType)
        {
            var named = t.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute));
            if (named != null) return named.ConstructorArguments[0].Value as string;
        }
        return null;
    }
}
