using System.Globalization;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// A value put into a text pattern, written the way the language writes it: a number with a
/// fixed count of decimals and its group separators, a percentage with the language's own
/// order ("100 %", "%100"), or a clock time of minutes, seconds and hundredths.
/// </summary>
public readonly record struct Figure(double Value, int Decimals, FigureKind Kind) : IFormattable
{
    public static Figure Number(double value, int decimals = 0) => new(value, decimals, FigureKind.Number);

    /// <summary>A share from 0 to 1 as a whole percentage, rounded half to even.</summary>
    public static Figure Percent(double fraction) => new(fraction, 0, FigureKind.Percent);

    /// <summary>Seconds as minutes, seconds and hundredths: 52.3 gives 00:52.30 (the decimal mark is the language's).</summary>
    public static Figure Clock(double seconds) => new(seconds, 2, FigureKind.Clock);

    /// <summary>Seconds as whole minutes and seconds: 70 gives 01:10.</summary>
    public static Figure ClockWhole(double seconds) => new(seconds, 0, FigureKind.Clock);

    public string ToString(string? format, IFormatProvider? provider)
    {
        var culture = provider as CultureInfo ?? CultureInfo.InvariantCulture;
        double v = double.IsFinite(Value) ? Value : 0d;
        switch (Kind)
        {
            case FigureKind.Percent:
                // the runtime writes the language's order with a plain space, at which a line could break
                string n = Math.Round(v * 100d, MidpointRounding.ToEven).ToString("N0", culture);
                string sign = culture.NumberFormat.PercentSymbol;
                return culture.NumberFormat.PercentPositivePattern switch
                {
                    0 => n + "\u00A0" + sign,
                    2 => sign + n,
                    3 => sign + "\u00A0" + n,
                    _ => n + sign,
                };
            case FigureKind.Clock:
                int hundredths = (int)Math.Floor(Math.Max(0d, v) * 100d + 1e-6);
                int minutes = hundredths / 6000;
                int seconds = hundredths / 100 % 60;
                string whole = minutes.ToString("00", culture) + ":" + seconds.ToString("00", culture);
                return Decimals == 0 ? whole : whole + culture.NumberFormat.NumberDecimalSeparator + (hundredths % 100).ToString("00", culture);
            default:
                return v.ToString("N" + Decimals.ToString(CultureInfo.InvariantCulture), culture);
        }
    }

    public override string ToString() => ToString(null, LanguageCulture.Current);
}

public enum FigureKind
{
    Number,
    Percent,
    Clock,
}
