namespace Tarvolen.Bench.Core;

/// <summary>
/// The machine's load average, written beside the figures: other work on the machine slows every
/// benchmark, and a software display draws with every core it finds.
/// </summary>
public static class LoadAverage
{
    public static string Text()
    {
        const string loadFile = "/proc/loadavg";
        try
        {
            if (!File.Exists(loadFile)) return "load unknown";
            var parts = File.ReadAllText(loadFile).Split(' ');
            return $"load {parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return "load unknown";
        }
    }
}
