namespace Tarvolen.Game.World;

/// <summary>A toll plaza across a straight street (the optional "TollBooths" field of a layout), one booth each way.</summary>
public sealed class TollBoothLayout
{
    public float[] At = [];

    /// <summary>The booths let traffic through but never the player.</summary>
    public bool DontWorkForPlayer;

    internal IEnumerable<string> Problems(LevelLayout layout)
    {
        if (At is not { Length: 2 }) { yield return "At must be [column, row]"; yield break; }
        int c = (int)MathF.Round(At[0]), r = (int)MathF.Round(At[1]);
        if (!layout.IsRoad(c, r) || !(layout.StraightNorthSouth(c, r) || layout.StraightEastWest(c, r))) yield return $"{LevelLayout.Pos(At)} is not a straight street";
    }
}
