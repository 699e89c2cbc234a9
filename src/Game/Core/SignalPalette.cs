using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Core;

/// <summary>
/// The colours of the signals a player must tell apart: traffic lamps, the checkpoint and finish
/// beams, the guidance arrow, the route map's marks, the goal marks and the ghost's split. With the
/// colour-blind option on they come from a set that stays apart for red-, green- and blue-blind
/// eyes alike, and each signal takes a shape of its own as well (square, diamond and round lamps;
/// a diamond for the next checkpoint and a chequered square for the finish on the map; a banded
/// finish beam), so that colour never carries a meaning alone.
/// </summary>
public static class SignalPalette
{
    // the colour-blind set: hues that differ in lightness as well as in tint
    public static readonly Color Vermillion = Color.FromHex("#D55E00");
    public static readonly Color Yellow = Color.FromHex("#F0E442");
    public static readonly Color SkyBlue = Color.FromHex("#56B4E9");
    public static readonly Color Blue = Color.FromHex("#0072B2");

    // the game's own signals
    public static readonly Color StopLamp = Color.FromHex("#FF3030");
    public static readonly Color CautionLamp = Color.FromHex("#FFC21A");
    public static readonly Color GoLamp = Color.FromHex("#2BE86A");
    public static readonly Color CheckpointBeam = Color.FromHex("#FFD45A");
    public static readonly Color FinishBeam = Color.FromHex("#5BE38A");
    public static readonly Color Accent = Color.FromHex("#FFB31A");
    public static readonly Color Green = Color.FromHex("#2DBE6C");
    public static readonly Color Red = Color.FromHex("#E8504A");

    /// <summary>The colour-blind set is in use, and the shapes that go with it.</summary>
    public static bool Safe => Accessibility.ColourBlind;

    public static Color Stop(bool safe) => safe ? Vermillion : StopLamp;
    public static Color Caution(bool safe) => safe ? Yellow : CautionLamp;
    public static Color Go(bool safe) => safe ? SkyBlue : GoLamp;
    public static Color Checkpoint(bool safe) => safe ? Yellow : CheckpointBeam;
    public static Color Finish(bool safe) => safe ? Blue : FinishBeam;

    /// <summary>The guidance arrow and the next checkpoint on the map.</summary>
    public static Color Next(bool safe) => safe ? Yellow : Accent;

    /// <summary>The finish on the map.</summary>
    public static Color FinishMark(bool safe) => safe ? SkyBlue : Green;

    /// <summary>A goal reached.</summary>
    public static Color Done(bool safe) => safe ? SkyBlue : Green;

    /// <summary>The ghost's split: behind it and ahead of it.</summary>
    public static Color Behind(bool safe) => safe ? Vermillion : Red;
    public static Color Ahead(bool safe) => safe ? Blue : Green;

    /// <summary>How opaque a gate's beam is: a little more in the colour-blind set, whose pattern must show.</summary>
    public static float BeamAlpha(bool safe) => safe ? 0.34f : 0.22f;
}
