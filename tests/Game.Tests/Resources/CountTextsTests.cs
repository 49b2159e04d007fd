/*
 * Checks that number and fraction texts read correctly for small, large and negative input, and
 * that repeated requests for a kept text share one string.
 */
using PantrySiege.Game.Resources;

namespace PantrySiege.Game.Tests.Resources;

public sealed class CountTextsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10000")]
    [InlineData(-3, "-3")]
    public void A_number_reads_as_written_inside_and_outside_the_kept_range(int value, string expected) =>
        Assert.Equal(expected, CountTexts.Number(value));

    [Fact]
    public void A_kept_text_is_made_once_for_every_counter_that_shows_it()
    {
        // Assert.Same compares references, so an equal but newly built string fails.
        Assert.Same(CountTexts.Number(42), CountTexts.Number(42));
        Assert.Same(CountTexts.Fraction(3, 8), CountTexts.Fraction(3, 8));
    }

    /// <summary>
    /// 3/8 and 3/6 share a value, so a lookup keyed by value alone would fail one row.
    /// </summary>
    [Theory]
    [InlineData(3, 8, "3/8")]
    [InlineData(3, 6, "3/6")]
    [InlineData(511, 511, "511/511")]
    [InlineData(512, 600, "512/600")]
    [InlineData(-1, 8, "-1/8")]
    public void A_fraction_reads_its_own_value_over_its_own_maximum(int value, int max, string expected) =>
        Assert.Equal(expected, CountTexts.Fraction(value, max));
}
