using System.Globalization;

namespace PantrySiege.Bench.Soak;

/// <summary>What a soak run plays: which seeds, how many levels each, how many at once, at what speed and where its files go.</summary>
public sealed record SoakSettings
{
    /// <summary>How many seeds are played. Default value: 10.</summary>
    public int Seeds { get; init; } = 10;

    /// <summary>The first seed; the others follow it. Default value: 1.</summary>
    public int FirstSeed { get; init; } = 1;

    /// <summary>Levels each seed plays from a fresh save. Default value: 100.</summary>
    public int Levels { get; init; } = 100;

    /// <summary>Game processes run at once. Default value: 3.</summary>
    public int Parallel { get; init; } = 3;

    /// <summary>Game speed of every run. Default value: 10.</summary>
    public float TimeScale { get; init; } = 10f;

    /// <summary>The folder that keeps every seed's report, save, log and analytics.</summary>
    public string Folder { get; init; } = Path.Combine(Path.GetTempPath(), $"pantry-siege-soak-{Environment.ProcessId}");

    /// <summary>The option list printed with a bad option.</summary>
    public const string Usage = "options: --seeds N  --first-seed N  --levels N  --parallel N  --time-scale X  --out DIR";

    /// <summary>Reads the options given after the benchmark's name.</summary>
    /// <exception cref="BenchmarkOptionsException">An option is unknown, repeated, or its value is missing or out of range.</exception>
    public static SoakSettings Parse(IReadOnlyList<string> options)
    {
        var settings = new SoakSettings();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < options.Count; i++)
        {
            var name = options[i];
            if (!seen.Add(name))
            {
                throw new BenchmarkOptionsException($"soak: option '{name}' is given twice");
            }

            if (i + 1 >= options.Count)
            {
                throw new BenchmarkOptionsException($"soak: option '{name}' needs a value ({Usage})");
            }

            var value = options[++i];
            settings = name switch
            {
                "--seeds" => settings with { Seeds = Count(name, value) },
                "--first-seed" => settings with { FirstSeed = Whole(name, value) },
                "--levels" => settings with { Levels = Count(name, value) },
                "--parallel" => settings with { Parallel = Count(name, value) },
                "--time-scale" => settings with { TimeScale = Speed(value) },
                "--out" => settings with { Folder = value },
                _ => throw new BenchmarkOptionsException($"soak: unknown option '{name}' ({Usage})"),
            };
        }

        return settings;
    }

    private static int Whole(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new BenchmarkOptionsException($"soak: option '{name}' needs a whole number, not '{value}'");

    private static int Count(string name, string value)
    {
        var number = Whole(name, value);
        return number >= 1 ? number : throw new BenchmarkOptionsException($"soak: option '{name}' needs at least 1, not {number}");
    }

    private static float Speed(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale is > 0f and <= 100f
            ? scale
            : throw new BenchmarkOptionsException($"soak: option '--time-scale' needs a number above 0 and at most 100, not '{value}'");
}
