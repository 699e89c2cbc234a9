/*
 * Guards the rule that class-wide state belongs to a world, by comparing what static members read
 * in freshly loaded copies of the game and engine assemblies with what they read in a new world
 * after play. Read walks the types by reflection, Add drops the members listed as exempt, and
 * Describe turns each value into text, because objects from different copies of an assembly cannot
 * be compared directly. Two further tests look only at declarations, finding writable static
 * fields that are not listed and process caches that hold a container. The exemption lists use the
 * full type name, a dot and the member name, so renaming a listed member means changing its entry.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Game.Tests.Core;

/// <summary>
/// Class-wide state goes back to its start: in a fresh world every writable class-wide field and
/// property of the game and the engine reads as it does in a process that has just started, however
/// much was played before. What is deliberately the process's own is listed below with its reason.
/// </summary>
public sealed class ClassWideStateTests : GameTestBase
{
    // state that belongs to the process, not to a world
    private static readonly Dictionary<string, string> s_process = new(StringComparer.Ordinal)
    {
        ["Tarvolen.Engine.Core.Log.s_file"] = "the program's log file",
        ["Tarvolen.Engine.Hosting.DisplayProbe.s_checkedFor"] = "whether a display answers is asked once per process",
        ["Tarvolen.Engine.Hosting.DisplayProbe.s_answer"] = "whether a display answers is asked once per process",
        ["Tarvolen.Engine.Hosting.DisplayProbe.s_kept"] = "the connections that keep a virtual display alive",
        ["Tarvolen.Engine.Hosting.RaylibLog.s_installed"] = "the graphics library's log hook, once per process",
        ["Tarvolen.Engine.Physics.Collider.s_nextId"] = "collider numbers are unique in the process",
        ["Tarvolen.Engine.Physics.BodyIds.t_lender"] = "the world lending its body counter to the physics library on this thread, for the length of one registration",
        ["Tarvolen.Engine.Physics.BodyIds.t_depth"] = "the world lending its body counter to the physics library on this thread, for the length of one registration",
        ["Tarvolen.Engine.UI.UIRect.s_stampCounter"] = "layout stamps are unique in the process",
        ["Tarvolen.Engine.UI.UISystem.s_installed"] = "the interface joins every world once it was used",
        ["Tarvolen.Engine.Rendering.RenderingSystem.s_instance"] = "the rendering settings' reset joins every world once it was used",
        ["Tarvolen.Engine.Scene.EngineState.s_processSystems"] = "the systems every world runs",
        ["Tarvolen.Engine.Scene.EngineState.s_processVersion"] = "the systems every world runs",
        ["Tarvolen.Engine.Core.WorldSlots.s_count"] = "the number of class-wide slots declared",
        ["Tarvolen.Engine.Core.WorldSlots.s_process"] = "the process's own world",
        ["Tarvolen.Engine.Core.WorldSlots.s_perFlow"] = "tests give each flow a world of its own",
        ["Tarvolen.Engine.Scene.SceneRuntime.s_stepMasks"] = "which steps a behaviour type overrides is a fact about the type",
        ["Tarvolen.Engine.Rendering.DrawLayers.s_layers"] = "the window's drawing layers (the interface registers once)",
        ["Tarvolen.Engine.UI.FontLibrary.s_fonts"] = "the fonts, read once",
        ["Tarvolen.Engine.UI.FontLibrary.s_languageFonts"] = "the fonts, read once",
        ["Tarvolen.Engine.UI.FontFaceCache.s_faces"] = "the fonts, read once",
        ["Tarvolen.Engine.UI.Sprite.s_files"] = "pictures read from the assets, once",
        ["Tarvolen.Engine.UI.UIIcons.s_cache"] = "icons drawn in code, once",
        ["Tarvolen.Engine.Audio.ClipSynth.s_cache"] = "sounds made in code, once",
        ["Tarvolen.Game.UI.HudIcons.s_cache"] = "icons drawn in code, once",
        ["Tarvolen.Game.UI.LanguageFit.s_fonts"] = "the fonts of each script, read once",
        ["Tarvolen.Game.Localisation.LanguageCulture.s_cultures"] = "the cultures of the languages, made once",
        ["Tarvolen.Engine.Scene.EngineState.s_current"] = "the current state while one world runs (none while tests give each flow its own)",
        ["Tarvolen.Engine.Core.WorldSlots.s_single"] = "the current world while one world runs (none while tests give each flow its own)",
    };

    // the game's own wiring, made once when its code loads: the same for every world
    private static readonly HashSet<string> s_wiring = new(StringComparer.Ordinal)
    {
        "Tarvolen.Game.Statistics.LevelFacts.Source", "Tarvolen.Game.Levels.LevelProgress.GoalsSource",
        "Tarvolen.Game.Services.Ads.AdvertAvailable", "Tarvolen.Game.Services.Ads.AdvertStarted",
    };

    // what only a window uses (the window tests run one at a time): the graphics card's side of things
    private static readonly string[] s_windowOnly =
    [
        "Tarvolen.Engine.Rendering.Gpu.", "Tarvolen.Engine.UI.FontAtlas.", "Tarvolen.Engine.UI.UIRenderer.",
        "Tarvolen.Engine.UI.UIDrawContext", "Tarvolen.Engine.UI.UIDrawnTexts.", "Tarvolen.Engine.Audio.AudioDevice.",
        "Tarvolen.Engine.Hosting.WindowHost.",
    ];

    [Fact]
    public void A_reset_puts_the_shared_values_back_to_their_declared_defaults()
    {
        // Every value set here differs from the expected default, so a reset that did nothing
        // would fail. Two of the defaults, 2 and 10, are not zero, which shows that declared
        // values come back and not merely cleared ones.
        Data.CarSpeed = 88f;
        Data.LowFinalDriveRatio = 9f;
        Data.UnlockNextCar = 1f;
        Data.GameOver = true;

        GameStatics.ResetAll();

        Assert.Equal((0f, 2f, 10f, false), (Data.CarSpeed, Data.LowFinalDriveRatio, Data.UnlockNextCar, Data.GameOver));
    }

    [Fact]
    public void A_fresh_world_reads_every_class_wide_value_as_a_fresh_start_does()
    {
        // what a process that has just started reads, twice: what differs between the two is drawn
        // afresh at every start (a seed) and is left out
        var fresh = FreshStart();
        var again = FreshStart();

        // play: the start, a level driven by the autopilot, a level change
        PrepareAutopilotLaunch(1280, 720);
        // A saved quality level marks the device as measured; FirstLevelChoiceTests shows that a
        // launch then loads the chosen level instead of the frame rate test.
        Prefs.SetInt("QualityLevel", 5);
        GameBoot.Start();
        Host.StepSeconds(25f);
        // Without real play nothing would have been changed and the comparison below would pass
        // while proving nothing. Either a moving car or having left the start scene counts as
        // play.
        Assert.True(Data.CarSpeed > 0f || SceneManager.ActiveScene?.Name != "Start", "something was played");

        // The values are read while this host is alive, so that members kept per world answer for
        // the new world and not for the one just played.
        using (new HeadlessHost(freshState: true))
        {
            var now = Read(typeof(Data).Assembly, typeof(EngineState).Assembly);
            // A member is judged only if both fresh starts agree on it. One that reads 17 and then
            // 42 is dropped, while one that reads 0 twice and 88 now is reported. Members missing
            // from either of the other readings are passed over.
            var leaks = fresh.Where(f => again.TryGetValue(f.Key, out var a) && a == f.Value)
                .Where(f => now.TryGetValue(f.Key, out var n) && n != f.Value)
                .Select(f => $"{f.Key}: {now[f.Key]} (a fresh start reads {f.Value})")
                .ToList();
            Assert.True(leaks.Count == 0, "class-wide values that a fresh world does not start from (keep them in a StateSlot, or reset them):\n" + string.Join("\n", leaks));
        }
    }

    /// <summary>
    /// A writable class-wide field (an auto-property's included) is the world's: it lives in a
    /// <c>StateSlot</c>, or is listed above as the process's, with its reason.
    /// </summary>
    [Fact]
    public void Every_writable_class_wide_field_is_kept_per_world_or_listed()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Constants and readonly fields are dropped, and so are compiler-made types and fields,
        // except the field behind an auto-property. That field is reported under its property's
        // name: "<Source>k__BackingField" is cut to "Source", the form the lists use. A readonly
        // container passes here although its contents can change; Read takes those in for the
        // comparison with a fresh start.
        var loose = new[] { typeof(Data).Assembly, typeof(EngineState).Assembly }.SelectMany(a => a.GetTypes())
            .Where(t => !t.Name.StartsWith('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(statics).Select(f => (Type: t, Field: f)))
            .Where(x => !x.Field.IsLiteral && !x.Field.IsInitOnly && (IsAutoProperty(x.Field) || !x.Field.IsDefined(typeof(CompilerGeneratedAttribute))))
            .Select(x => x.Type.FullName + "." + (IsAutoProperty(x.Field) ? x.Field.Name[1..x.Field.Name.IndexOf('>')] : x.Field.Name))
            .Where(key => !s_process.ContainsKey(key) && !s_wiring.Contains(key) && !s_windowOnly.Any(w => key.StartsWith(w, StringComparison.Ordinal)))
            .ToList();
        Assert.True(loose.Count == 0, "class-wide state outside the worlds (keep it in a StateSlot, see docs/architecture.md):\n" + string.Join("\n", loose));
    }

    /// <summary>
    /// The compiler gives these fields names that C# source cannot spell, so a field written by
    /// hand does not match.
    /// </summary>
    private static bool IsAutoProperty(FieldInfo f) => f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    /// <summary>A cache for the process holds values made from constants (a table made once may be an array), never a container that worlds side by side would change at once.</summary>
    [Fact]
    public void No_process_cache_holds_a_container()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Arrays are let through first because IsContainer would count them as containers. A
        // ProcessCache of string[] therefore passes, while a ProcessCache of Dictionary<string,
        // int> is reported.
        var wrong = new[] { typeof(Data).Assembly, typeof(EngineState).Assembly }.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(statics).Select(f => (t, f)))
            .Where(x => x.f.FieldType.IsGenericType && x.f.FieldType.GetGenericTypeDefinition().FullName == "Tarvolen.Engine.Core.ProcessCache`1"
                && x.f.FieldType.GetGenericArguments()[0] is { IsArray: false } held && IsContainer(held))
            .Select(x => $"{x.t.FullName}.{x.f.Name}: use ProcessCache<TKey, TValue>, which locks")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The values in a process that has just started: our assemblies loaded afresh, their type initialisers run.</summary>
    private static Dictionary<string, string> FreshStart()
    {
        // Assemblies loaded into a separate context get static fields of their own, so nothing the
        // test process has already played shows in these values.
        var context = new FreshContext();
        try
        {
            var engine = context.LoadFromAssemblyPath(typeof(EngineState).Assembly.Location);
            var game = context.LoadFromAssemblyPath(typeof(Data).Assembly.Location);
            // The result holds only strings. A Type or object from the context kept beyond this
            // method would stop it from being collected after Unload.
            return Read(game, engine);
        }
        finally
        {
            context.Unload();
        }
    }

    private sealed class FreshContext() : AssemblyLoadContext("fresh start", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            // Returning null leaves the name to the default context, so the framework and other
            // libraries are shared with the test process. Only the two assemblies named here are
            // loaded again; if the engine were not, the fresh game would share the engine state
            // already in use.
            if (name.Name is not ("Tarvolen.Engine" or "Tarvolen.Game")) return null;
            return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"));
        }
    }

    /// <summary>Every writable class-wide field and property (and every class-wide container), described.</summary>
    private static Dictionary<string, string> Read(params Assembly[] assemblies)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Static members of an open generic type have no value until its type arguments are
            // given, so there is nothing to read.
            if (t.ContainsGenericParameters || t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<')) continue;
            foreach (var f in t.GetFields(statics))
            {
                // The field behind an auto-property is skipped because the property loop below
                // reads the same value. IsKept skips slots and caches by their type; a per-world
                // value is compared through a settable property over its slot.
                if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) || IsKept(f.FieldType)) continue;
                // A readonly field cannot be given another object, but a container it holds can
                // still fill up during play, so containers stay in.
                if (f.IsInitOnly && !IsContainer(f.FieldType)) continue;
                // The read is passed as a function so that Add can turn away exempt members
                // without touching them, and can catch what a getter throws.
                Add(values, t, f.Name, () => f.GetValue(null));
            }
            foreach (var p in t.GetProperties(statics))
            {
                // SetMethod also finds private setters, so a property that only its own class can
                // write is still read. Indexers are left out because they need arguments.
                if (p.GetMethod == null || p.SetMethod == null || p.GetIndexParameters().Length > 0) continue;
                Add(values, t, p.Name, () => p.GetValue(null));
            }
        }
        return values;
    }

    private static void Add(Dictionary<string, string> values, Type t, string name, Func<object?> read)
    {
        var key = t.FullName + "." + name;
        // s_wiring is not consulted here: wired members are exempt from the per-world rule but
        // must still read the same as in a fresh start.
        if (s_process.ContainsKey(key) || s_windowOnly.Any(w => key.StartsWith(w, StringComparison.Ordinal))) return;
        string described;
        try
        {
            described = Describe(read());
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception from a getter in TargetInvocationException. The inner
            // type's name becomes the value, so a getter that throws in both a fresh process and a
            // fresh world counts as equal. Other exceptions end the test.
            described = "throws " + e.InnerException?.GetType().Name;
        }
        values[key] = described;
    }

    // caches that outlive worlds by their type, per-world slots, per-thread scratch, locks
    private static bool IsKept(Type t)
    {
        // A field declared as plain object is taken for a lock and skipped, whatever it holds.
        if (t == typeof(object)) return true;
        if (!t.IsGenericType) return false;
        // Names are compared because FreshStart loads another copy of the engine, whose StateSlot
        // is a different Type from the one this test was compiled against; typeof would not match
        // it.
        var name = t.GetGenericTypeDefinition().FullName;
        return name is "Tarvolen.Engine.Core.ProcessCache`1" or "Tarvolen.Engine.Core.ProcessCache`2" or "Tarvolen.Engine.Core.StateSlot`1"
            or "System.Threading.ThreadLocal`1" or "System.Lazy`1";
    }

    /// <summary>
    /// The three checks cover different kinds of container. A List&lt;int&gt; meets the first, a
    /// HashSet&lt;int&gt; only implements the generic interface and meets the second, and a type
    /// with just a public int Count meets the third.
    /// </summary>
    private static bool IsContainer(Type t) => typeof(ICollection).IsAssignableFrom(t)
        || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
        || t.GetProperty("Count") is { PropertyType.Name: "Int32" };

    /// <summary>
    /// The text must come out the same for equal state in two copies of an assembly, so other
    /// reference types give only their type name, and containers their type and count, not their
    /// contents. Array stands before ICollection because arrays implement it as well. Primitives
    /// and enums use the invariant culture, so a language chosen during play cannot change how a
    /// number is written.
    /// </summary>
    private static string Describe(object? v) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        Delegate d => "delegate " + d.Method.DeclaringType?.Name + "." + d.Method.Name,
        Array a => $"{a.GetType().Name} of {a.Length}",
        ICollection c => $"{v.GetType().Name} of {c.Count}",
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!,
        _ when v.GetType().IsValueType => v.ToString()!,
        _ when v.GetType().GetProperty("Count") is { PropertyType.Name: "Int32" } count => $"{v.GetType().Name} of {count.GetValue(v)}",
        _ => "a " + v.GetType().Name,
    };
}
