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
}
