using System.Globalization;

namespace Tarvolen.Bench;

/// <summary>Prints figures as lines "name: value unit".</summary>
public sealed class BenchReport(TextWriter output)
{
    public void Figure(string name, double value, string unit = "")
        => output.WriteLine($"{name}: {value.ToString(Math.Abs(value) >= 100 ? "F0" : "F2", CultureInfo.InvariantCulture)} {unit}".TrimEnd());

    /// <summary>A remark that is not a figure (set-up, sizes); written as a comment line.</summary>
    public void Note(string text) => output.WriteLine($"# {text}");
}
