using System.Reflection;
using System.Runtime.CompilerServices;
using Tarvolen.Engine.Core;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Tests.Core;

/// <summary>Class-wide state of the game goes back to its start by each class's own reset.</summary>
public sealed class ClassWideStateTests : GameTestBase
{
    [Fact]
    public void A_reset_puts_the_shared_values_back_to_their_declared_defaults()
    {
        Data.CarSpeed = 88f;
        Data.LowFinalDriveRatio = 9f;
        Data.UnlockNextCar = 1f;
        Data.GameOver = true;

        GameStatics.ResetAll();

        Assert.Equal((0f, 2f, 10f, false), (Data.CarSpeed, Data.LowFinalDriveRatio, Data.UnlockNextCar, Data.GameOver));
    }

    /// <summary>
    /// A class that keeps writable class-wide fields has its own reset; caches meant to outlive a
    /// reset are declared as <see cref="ProcessCache{TKey, TValue}"/>. Lists what breaks this.
    /// </summary>
    [Fact]
    public void Every_class_with_writable_class_wide_fields_resets_them_itself()
    {
        var resets = GameStatics.Resets.Select(m => m.DeclaringType).ToHashSet();
        var missing = new List<string>();
        foreach (var t in typeof(GameStatics).Assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.ContainsGenericParameters) continue;
            var fields = t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)) && !IsProcessCache(f.FieldType))
                .Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType) || t.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) == null)
                .ToList();
            if (fields.Count > 0 && !resets.Contains(t) && !HasOuterReset(t, resets))
                missing.Add($"{t.FullName}: {string.Join(", ", fields.Select(f => f.Name))}");
        }
        Assert.True(missing.Count == 0, "class-wide state without a ResetStatics beside it:\n" + string.Join("\n", missing));
    }

    private static bool IsProcessCache(Type t)
        => t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(ProcessCache<,>) || t.GetGenericTypeDefinition() == typeof(ProcessCache<>));

    // a nested type's state may be reset by the class it belongs to
    private static bool HasOuterReset(Type t, HashSet<Type?> resets)
    {
        for (var o = t.DeclaringType; o != null; o = o.DeclaringType)
        {
            if (resets.Contains(o)) return true;
        }
        return false;
    }
}
