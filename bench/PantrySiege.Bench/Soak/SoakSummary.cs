/*
 * Turns the results of a soak into two tables and a verdict. The constructor pools the won
 * stretches of all seeds by kind and takes a median per kind; those medians are the yardstick for
 * the rest. Print writes the seed table, then the level table, then PASS or FAIL, and lists the
 * stretches that Stalls picks by comparing each one with its kind's median through Ratio.
 */
using System.Globalization;

namespace PantrySiege.Bench.Soak;

/// <summary>
/// The figures of a soak: a line per seed, a line per level, and the stalls. A level's first play
/// (bought from nothing) and its later plays (bought at once from a full wallet) have medians of
/// their own.
/// </summary>
public sealed class SoakSummary
{
    private readonly IReadOnlyList<SeedResult> _results;
    private readonly int _levels;
    /// <summary>
    /// Keyed by Stretch.Kind and filled from won stretches alone, so a kind that no seed ever won
    /// has no entry.
    /// </summary>
    private readonly Dictionary<string, double> _medians;

    /// <summary>Works out each level's median over the won stretches of <paramref name="results"/>.</summary>
    public SoakSummary(IReadOnlyList<SeedResult> results, int levels)
    {
        _results = results;
        _levels = levels;
        _medians = results.SelectMany(r => r.Stretches).Where(s => s.Won)
            .GroupBy(s => s.Kind, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => Median(g.Select(s => s.Seconds)), StringComparer.Ordinal);
    }

    /// <summary>Stretches longer than <see cref="SoakBenchmark.StallFactor"/> times their level's median (an unfinished one with no median counts too).</summary>
    public IEnumerable<(int Seed, Stretch Stretch)> Stalls() =>
        _results.SelectMany(r => r.Stretches.Select(s => (r.Seed, Stretch: s)))
            .Where(x => Ratio(x.Stretch) is not { } ratio || ratio > SoakBenchmark.StallFactor);

    /// <summary>Prints the figures.</summary>
    public void Print(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine("seed   won  longest-s  level          x-median  errors  wall-s  note");
        foreach (var result in _results)
        {
            var longest = result.Longest;
            var ratio = longest is { } l ? Ratio(l) : null;
            // A problem reported by the run takes precedence over the unfinished-level note.
            var note = result.Problem ?? (longest is { Won: false } ? "ended without winning this level" : "");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{result.Seed,4} {result.LevelsWon,5} {longest?.Seconds ?? 0,10:F0}  {longest?.Kind ?? "-",-13} {Format(ratio),9} {result.Errors,7} {result.WallSeconds,7:F0}  {note}"));
        }

        output.WriteLine();
        output.WriteLine("level            won  median-s  longest-s  x-median");
        foreach (var kind in _medians.Keys.Order(StringComparer.Ordinal))
        {
            // Never empty, because the kinds come from _medians, which has an entry only where a
            // stretch was won; Max would throw on an empty list.
            var won = _results.SelectMany(r => r.Stretches).Where(s => s.Won && s.Kind == kind).ToList();
            var longest = won.Max(s => s.Seconds);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{kind,-14} {won.Count,5} {_medians[kind],9:F0} {longest,10:F0} {longest / _medians[kind],8:F2}×"));
        }

        var stalls = Stalls().ToList();
        var errors = _results.Sum(r => r.Errors);
        var shortRuns = _results.Count(r => r.LevelsWon < _levels);
        output.WriteLine();
        // The three counts are separate tests: a seed that ended early fails the soak through
        // shortRuns even when its last, unwon stretch was too brief to be a stall.
        output.WriteLine(stalls.Count == 0 && errors == 0 && shortRuns == 0
            ? $"PASS: every seed won {_levels} levels, no stretch past {SoakBenchmark.StallFactor}× its level's median, no errors"
            : $"FAIL: {stalls.Count} stretches past {SoakBenchmark.StallFactor}× their level's median, {shortRuns} seeds short of {_levels} levels, {errors} errors");
        foreach (var (seed, stretch) in stalls)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  seed {seed}: level {stretch.Kind} took {stretch.Seconds:F0} s{(stretch.Won ? "" : " and was never won")} ({Format(Ratio(stretch))} its median)"));
        }
    }

    /// <summary>
    /// Null when the kind has no median or a median of zero, which Stalls counts as a stall and
    /// Format prints as a dash. With a median of 40 s, a stretch of 100 s gives 2.5.
    /// </summary>
    private double? Ratio(Stretch stretch) =>
        _medians.TryGetValue(stretch.Kind, out var median) && median > 0 ? stretch.Seconds / median : null;

    private static string Format(double? ratio) => ratio is { } r ? string.Create(CultureInfo.InvariantCulture, $"{r:F2}×") : "-";

    /// <summary>
    /// Needs at least one value, which grouping guarantees. Four values 10, 20, 30, 50 give middle
    /// 2 and so (20 + 30) / 2 = 25; three values give middle 1, the central one.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
