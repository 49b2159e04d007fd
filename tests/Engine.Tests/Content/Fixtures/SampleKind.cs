/*
 * Gives the fixtures an enum with gaps: Seeds is 5, not 1.
 */
namespace PantrySiege.Engine.Tests.Content.Fixtures;

public enum SampleKind
{
    Noop = 0,
    Seeds = 5,
    Flour = 10,
}
