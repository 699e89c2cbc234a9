using System.Reflection;

namespace Tarvolen.Game.Core;

/// <summary>
/// Puts every class-wide value of the game back to its value at process start. A class that keeps
/// class-wide state declares <c>static void ResetStatics()</c> beside its defaults; this finds each
/// one in the game (no list to keep by hand) and calls them in a fixed order. Caches that are
/// meant to outlive a scene and a reset are <see cref="Engine.Core.ProcessCache{TKey, TValue}"/>
/// fields and need no reset.
/// </summary>
public static class GameStatics
{
    private static readonly Engine.Core.ProcessCache<MethodInfo[]> s_resets = new(Find);

    /// <summary>Every class-wide reset of the game, in type-name order.</summary>
    public static IReadOnlyList<MethodInfo> Resets => s_resets.Value;

    public static void ResetAll()
    {
        foreach (var m in Resets) m.Invoke(null, null);
    }

    private static MethodInfo[] Find()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .Select(t => t.GetMethod("ResetStatics", flags, Type.EmptyTypes))
            .Where(m => m != null && m.ReturnType == typeof(void))
            .OrderBy(m => m!.DeclaringType!.FullName, StringComparer.Ordinal)
            .ToArray()!;
    }
}
