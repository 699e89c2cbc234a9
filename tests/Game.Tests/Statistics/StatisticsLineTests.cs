/*
 * Writes one event through StatisticsJson and parses the line back, using awkward names, texts and
 * numbers to check that order, kind and value survive.
 */
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Tests.Statistics;

public sealed class StatisticsLineTests
{
    [Fact]
    public void A_line_keeps_the_order_and_kind_of_every_parameter()
    {
        var line = StatisticsJson.ToLine("e\"vent", [
            new("z_text", "a \"quoted\" ünïcode\nline"),
            new("a_bool", true),
            new("m_int", 42),
            new("whole_float", 3f),
            new("float", 0.4f),
            new("double", 1767225600d),
            new("nan", float.NaN),
        ], 1767225600);

        // The z_text value holds a line break, which must be escaped because one event takes one
        // line.
        Assert.DoesNotContain('\n', line);
        var e = EventsFile.Parse(line);
        Assert.Equal("e\"vent", e.Name);
        Assert.Equal(["z_text:text", "a_bool:bool", "m_int:int", "whole_float:float", "float:float", "double:float", "nan:Null"], e.Signature);
        Assert.Equal("a \"quoted\" ünïcode\nline", e["z_text"].GetString());
        // Widening 0.4f to double before writing would give 0.4000000059604645.
        Assert.Equal("0.4", e["float"].GetRawText());
        Assert.Equal(1767225600L, e.Time);
    }
}
