/*
 * Carries the parsed command line as plain values, so that start-up code never touches the parser.
 * `From` builds it when the root command's action runs, and the init-only properties keep it fixed
 * for the whole run.
 */
using System.CommandLine;

namespace Tarvolen;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchSettings
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Zero when the option is left out; a windowed run takes zero or less as no frame limit.
    /// </summary>
    public long Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? AudioOut { get; init; }
    public int? Seed { get; init; }
    public bool DumpStore { get; init; }
    public string? ConfigHost { get; init; }
    public bool Autopilot { get; init; }
    public string? Level { get; init; }
    public string? Difficulty { get; init; }
    public string? Language { get; init; }

    /// <summary>
    /// `FullName` turns relative paths into absolute ones, resolved against the current directory.
    /// </summary>
    public static LaunchSettings From(ParseResult p) => new()
    {
        DataDir = p.GetValue(CommandLineOptions.DataDir)?.FullName,
        Headless = p.GetValue(CommandLineOptions.Headless),
        Frames = p.GetValue(CommandLineOptions.Frames) ?? 0,
        Screenshot = p.GetValue(CommandLineOptions.Screenshot)?.FullName,
        AudioOut = p.GetValue(CommandLineOptions.AudioOut)?.FullName,
        Seed = p.GetValue(CommandLineOptions.Seed),
        DumpStore = p.GetValue(CommandLineOptions.DumpStore),
        ConfigHost = p.GetValue(CommandLineOptions.ConfigHost),
        Autopilot = p.GetValue(CommandLineOptions.Autopilot),
        Level = p.GetValue(CommandLineOptions.Level),
        Difficulty = p.GetValue(CommandLineOptions.Difficulty),
        Language = p.GetValue(CommandLineOptions.Language),
    };
}
