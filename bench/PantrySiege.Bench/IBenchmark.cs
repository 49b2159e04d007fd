namespace PantrySiege.Bench;

/// <summary>One benchmark, run by name from the command line.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>What it measures, for the list.</summary>
    string Description { get; }

    /// <summary>Runs and prints its figures.</summary>
    void Run();

    /// <summary>
    /// Runs with the options given after its name. A benchmark that takes none refuses any.
    /// </summary>
    /// <exception cref="BenchmarkOptionsException">An option is unknown or malformed.</exception>
    void Run(IReadOnlyList<string> options)
    {
        if (options.Count > 0)
        {
            throw new BenchmarkOptionsException($"benchmark '{Name}' takes no options, not '{options[0]}'");
        }

        Run();
    }
}
