/*
 * Keeps ints, floats and strings directly in Prefs and builds the other types on them: a bool is
 * an int, an array is one "/"-joined string from OperationsParse, and a vector is a three-float
 * array. The composite setters end in SetInt or SetString, whose flush covers them. Nothing is
 * cached here, so reading or writing one array element parses the whole text again.
 */
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Core;

/// <summary>Typed access to the store for the services code; every setter flushes at once.</summary>
public static class SaveDataCore
{
    public static bool IsExist(string name) => Prefs.HasKey(name);

    public static int GetInt(string name, int defaultValue) => Prefs.GetInt(name, defaultValue);

    public static void SetInt(string name, int value)
    {
        Prefs.SetInt(name, value);
        Prefs.Flush();
    }

    public static float GetFloat(string name, float defaultValue) => Prefs.GetFloat(name, defaultValue);

    public static void SetFloat(string name, float value)
    {
        Prefs.SetFloat(name, value);
        Prefs.Flush();
    }

    public static string GetString(string name, string defaultValue) => Prefs.GetString(name, defaultValue);

    public static void SetString(string name, string value)
    {
        Prefs.SetString(name, value);
        Prefs.Flush();
    }

    /// <summary>
    /// Only a stored 1 reads as true; any other stored number is false, and the default counts only
    /// when the key is absent.
    /// </summary>
    public static bool GetBool(string name, bool defaultValue) => IsExist(name) ? Prefs.GetInt(name) == 1 : defaultValue;

    public static void SetBool(string name, bool value) => SetInt(name, value ? 1 : 0);

    public static int[] GetIntArray(string name) => IsExist(name) ? OperationsParse.StringToIntArray(Prefs.GetString(name)) : [];

    public static void SetIntArray(string name, int[] values) => SetString(name, OperationsParse.IntArrayToString(values));

    public static int GetIntArrayIndex(string name, int index, int defaultValue)
    {
        var a = GetIntArray(name);
        return index >= 0 && index < a.Length ? a[index] : defaultValue;
    }

    public static void SetIntArrayIndex(string name, int index, int value)
    {
        var a = OperationsParse.StringToIntArray(Prefs.GetString(name));
        // Growing fills the gap with zeros: setting index 3 of "5/7" to 9 stores "5/7/0/9". A
        // negative index throws on the next line, before anything is saved.
        if (index >= a.Length) Array.Resize(ref a, index + 1);
        a[index] = value;
        SetIntArray(name, a);
    }

    public static float[] GetFloatArray(string name) => IsExist(name) ? OperationsParse.StringToFloatArray(Prefs.GetString(name)) : [];

    public static void SetFloatArray(string name, float[] values) => SetString(name, OperationsParse.FloatArrayToString(values));

    public static bool[] GetBoolArray(string name) => GetIntArray(name).Select(v => v == 1).ToArray();

    public static void SetBoolArray(string name, bool[] values) => SetIntArray(name, values.Select(v => v ? 1 : 0).ToArray());

    public static string[] GetStringArray(string name) => IsExist(name) ? OperationsParse.StringToStringArray(Prefs.GetString(name)) : [];

    /// <summary>
    /// Elements must be non-empty and free of "/" to read back unchanged: "a", "", "b" is stored as
    /// "a//b" and returns as two elements.
    /// </summary>
    public static void SetStringArray(string name, string[] values) => SetString(name, OperationsParse.StringArrayToString(values));

    public static System.Numerics.Vector3 GetVector3(string name)
    {
        if (!IsExist(name)) return System.Numerics.Vector3.Zero;
        var a = GetFloatArray(name);
        return a.Length == 3 ? new System.Numerics.Vector3(a[0], a[1], a[2]) : System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// Components are rounded to four decimals in the text, so 1.23456 reads back as 1.2346.
    /// </summary>
    public static void SetVector3(string name, float x, float y, float z) => SetFloatArray(name, [x, y, z]);
}
