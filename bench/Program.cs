/*
 * Turns the command line into benchmark runs: the first argument may ask for usage or the list,
 * otherwise each argument is looked up in BenchmarkRegistry and run in the order given, all
 * writing to one BenchReport.
 */
using Tarvolen.Engine.Core;

namespace Tarvolen.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: dotnet run --project bench -c Release -- --list | NAME...");
            return args.Length == 0 ? 1 : 0;
        }
        if (args[0] == "--list")
        {
            foreach (var b in BenchmarkRegistry.All) Console.WriteLine($"{b.Name,-28} {b.Description}");
            return 0;
        }
        var report = new BenchReport(Console.Out);
        foreach (var name in args)
        {
            // Names are looked up one at a time, so an unknown second name returns 1 only after
            // the first benchmark has run.
            var bench = BenchmarkRegistry.Find(name);
            if (bench == null)
            {
                Console.Error.WriteLine($"no benchmark named '{name}'; --list shows them");
                return 1;
            }
            Log.Console = false;
            bench.Run(report);
        }
        return 0;
    }
}
