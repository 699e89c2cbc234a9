using Tarvolen.Engine.Core;
namespace Tarvolen.Game.Statistics;

/// <summary>What the level being played tells the statistics; the level's side fills it in (see <see cref="LevelFacts.Source"/>).</summary>
internal interface ILevelFacts
{
    int LevelNumber { get; }

    /// <summary>The catalogue name of the level number being played; empty when there is none (the start scene).</summary>
    string LevelName();

    int SavePoint();
    int CheckPoint();
    float ProgressFill();

    /// <summary>The level's frame-rate meter: lowest and average rate and the quality applied.</summary>
    (int MinFps, int Fps, int Quality) Frames();
}

/// <summary>
/// What the events report about the level being played, read at the moment of sending. The facts
/// come from the folders above this one (levels, mission, quality) through <see cref="Source"/>,
/// which the game sets once at load; statistics never import those folders.
/// </summary>
internal static class LevelFacts
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Func<int> DifficultyNum = () => 0;
        public Func<float> FailFactor = () => 0f;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Where the facts come from: the game's own wiring, set once for the process when its code loads, the same for every world.</summary>
    public static ILevelFacts? Source { get; set; }

    // the level's difficulty chooser reports here once it exists in the level
    public static Func<int> DifficultyNum { get => s_statics.Value.DifficultyNum; set => s_statics.Value.DifficultyNum = value; }
    public static Func<float> FailFactor { get => s_statics.Value.FailFactor; set => s_statics.Value.FailFactor = value; }

    public static (int MinFps, int Fps, int Quality) Frames() => Source?.Frames() ?? (0, 0, 0);

    public static int LevelNumber => Source?.LevelNumber ?? 0;

    public static string LevelName() => Source?.LevelName() ?? "";

    public static int SavePoint() => Source?.SavePoint() ?? 0;
    public static int CheckPoint() => Source?.CheckPoint() ?? 0;
    public static float ProgressFill() => Source?.ProgressFill() ?? 0f;

    public static void ResetStatics() => Reset();

    public static void Reset()
    {
        DifficultyNum = () => 0;
        FailFactor = () => 0f;
    }
}
