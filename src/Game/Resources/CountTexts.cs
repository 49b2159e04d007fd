using System.Collections.Concurrent;
using System.Globalization;

namespace PantrySiege.Game.Resources;

/// <summary>
/// The texts of the game's counters, each made once for the whole game and shared by every counter:
/// a heap's count goes up and down over the same few values all level long, a payment area counts
/// its price down through values every area and every level shows again, and the wallet's coins
/// rise and fall over the same hundreds, so a text per change, or per counter, made garbage in play.
/// Counters of any thread may share them (a text two threads make at once is made twice, the same).
/// </summary>
public static class CountTexts
{
    /// <summary>Plain numbers from 0 up to this many are kept; others are written afresh each time.</summary>
    private const int NumberRoom = 10_000;

    /// <summary>Fractions whose value and maximum are from 0 up to this many are kept.</summary>
    private const int FractionRoom = 512;

    private static readonly string?[] Numbers = new string?[NumberRoom];
    private static readonly ConcurrentDictionary<int, string?[]> Fractions = new();

    /// <summary>The text of <paramref name="value"/> alone, as "7".</summary>
    public static string Number(int value) =>
        value is < 0 or >= NumberRoom ? Format(value) : Numbers[value] ??= Format(value);

    /// <summary>The text of <paramref name="value"/> over <paramref name="max"/>, as "3/8".</summary>
    public static string Fraction(int value, int max)
    {
        if (value is < 0 or >= FractionRoom || max is < 0 or >= FractionRoom)
        {
            return Format(value, max);
        }

        var texts = Fractions.GetOrAdd(max, static _ => new string?[FractionRoom]);
        return texts[value] ??= Format(value, max);
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(int value, int max) => string.Concat(Format(value), "/", Format(max));
}
