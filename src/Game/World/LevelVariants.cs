namespace Tarvolen.Game.World;

/// <summary>
/// The three variants of a level (easy −1, default 0, hard 1): the objects under City/Variants
/// that the automatic difficulty switches, and how each one scales the level's challenges.
/// </summary>
public static class LevelVariants
{
    public const string Root = "Variants";
    public static readonly string[] Names = ["Easy", "Default", "Hard"];

    /// <summary>The path of a group of pieces inside a variant's object.</summary>
    public static string Group(int d, string group) => $"{Root}/{Names[d + 1]}/{group}";

    /// <summary>Seconds a mover takes for a run: slower when easy, faster when hard.</summary>
    public static float MoveTime(int d, float time) => time * (d < 0 ? 1.4f : d > 0 ? 0.75f : 1f);

    /// <summary>How fast a swing or spinner turns.</summary>
    public static float TurnRate(int d, float rate) => rate * (d < 0 ? 0.7f : d > 0 ? 1.3f : 1f);

    /// <summary>The open gap of a jump: shorter when easy, longer when hard.</summary>
    public static float Gap(int d, float gap) => gap * (d < 0 ? 0.7f : d > 0 ? 1.25f : 1f);

    /// <summary>The deck of a narrow bridge: wider when easy, narrower when hard (never below <see cref="MinBridgeWidth"/>).</summary>
    public static float BridgeWidth(int d, float width) => Math.Max(MinBridgeWidth, width + (d < 0 ? 2.5f : d > 0 ? -1f : 0f));

    /// <summary>The narrowest deck: a car keeping to its lane still has all four wheels on it.</summary>
    public const float MinBridgeWidth = 6.5f;
}
