namespace Tarvolen.Bench;

/// <summary>
/// One benchmark. Any public class with a parameterless constructor that implements this is
/// listed and run by name; nothing else needs registering.
/// </summary>
public interface IBenchmark
{
    /// <summary>Name on the command line, lower case with dashes.</summary>
    string Name { get; }

    string Description { get; }

    void Run(BenchReport report);
}
