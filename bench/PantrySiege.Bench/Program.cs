using System.Reflection;

namespace PantrySiege.Bench;

/// <summary>
/// Benchmark programs: <c>dotnet run -c Release --project bench/PantrySiege.Bench -- NAME [OPTIONS]</c>.
/// Without a name it lists them. Every class implementing <see cref="IBenchmark"/> is found. A bad
/// option is reported on standard error with exit code 2.
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length == 0 ? null : all.FirstOrDefault(b => b.Name == args[0]);
        if (chosen is null)
        {
            Console.WriteLine("Benchmarks (run one by name, in Release):");
            foreach (var benchmark in all)
            {
                Console.WriteLine($"  {benchmark.Name,-16} {benchmark.Description}");
            }

            return args.Length == 0 ? 0 : 2;
        }

        try
        {
            chosen.Run(args[1..]);
        }
        catch (BenchmarkOptionsException error)
        {
            Console.Error.WriteLine(error.Message);
            return 2;
        }

        return 0;
    }
}
