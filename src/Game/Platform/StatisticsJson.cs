using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarvolen.Game.Platform;

/// <summary>
/// One event as one line of JSON: {"name":…,"params":{…},"time":…}. Parameters keep their order
/// and their kind: whole numbers are written bare, floats always with a decimal point, so that a
/// reader of the file can tell an integer parameter from a float one.
/// </summary>
public static class StatisticsJson
{
    private static readonly JsonWriterOptions s_options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static string ToLine(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters, long unixTime)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, s_options))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteStartObject("params");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters)
                {
                    w.WritePropertyName(key);
                    WriteValue(w, value);
                }
            }
            w.WriteEndObject();
            w.WriteNumber("time", unixTime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case float f:
                WriteReal(w, float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : null);
                break;
            case double d:
                WriteReal(w, double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : null);
                break;
            default:
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void WriteReal(Utf8JsonWriter w, string? text)
    {
        if (text == null)
        {
            // JSON has no infinities; the back end sees a missing value rather than a broken line
            w.WriteNullValue();
            return;
        }
        if (!text.Contains('.') && !text.Contains('E') && !text.Contains('e')) text += ".0";
        w.WriteRawValue(text, skipInputValidation: false);
    }
}
