/*
 * Reports look settings that are missing, too large or not finite, testing each of the three parts
 * on its own so that a missing one does not hide problems in the others.
 */
using System.Globalization;

namespace Tarvolen.Game.World.Limits;

/// <summary>The level's looks: its palette, sky and sun.</summary>
public sealed class LookLimit : LayoutLimit
{
    public override string Name => "palette, sky and sun";

    public override void Check(LevelLayout l, LimitReport r)
    {
        if (l.Palette == null) r.Add("Palette is missing (leave it out for the built-in colours)");
        else r.Over("Palette colours", l.Palette.Count, LayoutLimits.MaxPaletteColours);
        if (l.Sky == null) r.Add("Sky is missing");
        else
        {
            // Over tests only the upper end, so a negative count needs its own test.
            if (l.Sky.Clouds < 0) r.Add($"Sky.Clouds {l.Sky.Clouds} is below 0");
            r.Over("Sky.Clouds", l.Sky.Clouds, LayoutLimits.MaxClouds);
        }
        if (l.Sun == null) r.Add("Sun is missing");
        else
        {
            r.Finite("Sun.Pitch", l.Sun.Pitch);
            r.Finite("Sun.Yaw", l.Sun.Yaw);
            r.Finite("Sun.Intensity", l.Sun.Intensity);
            // Over takes whole numbers, so the comparison is made here; NaN fails it and is
            // reported once, by Finite.
            if (l.Sun.Intensity > LayoutLimits.MaxSunIntensity)
                r.Add($"Sun.Intensity {l.Sun.Intensity.ToString(CultureInfo.InvariantCulture)} is over the limit of {LayoutLimits.MaxSunIntensity.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
