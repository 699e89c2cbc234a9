using System.Globalization;

namespace Tarvolen.Game.Core;

/// <summary>
/// The array text of stored lists: elements joined by "/", no leading or trailing separator.
/// Floats carry exactly four decimals. Reading skips empty pieces; a piece that is not a number
/// throws <see cref="FormatException"/> to the caller.
/// </summary>
public static class OperationsParse
{
    private const char Separator = '/';

    // Saves are read back on any machine: numbers use the invariant culture, not the desktop's.
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    public static string IntArrayToString(int[] values) => string.Join(Separator, values.Select(v => v.ToString(s_culture)));

    public static string FloatArrayToString(float[] values) => string.Join(Separator, values.Select(v => v.ToString("F4", s_culture)));

    public static string StringArrayToString(string[] values) => string.Join(Separator, values);

    public static int[] StringToIntArray(string text) => Pieces(text).Select(p => int.Parse(p, NumberStyles.Integer, s_culture)).ToArray();

    public static float[] StringToFloatArray(string text) => Pieces(text).Select(p => float.Parse(p, NumberStyles.Float, s_culture)).ToArray();

    public static string[] StringToStringArray(string text) => Pieces(text).ToArray();

    private static IEnumerable<string> Pieces(string text)
        => (text ?? "").Split(Separator, StringSplitOptions.RemoveEmptyEntries);
}
