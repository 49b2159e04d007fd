namespace PantrySiege.Engine.Content;

/// <summary>The least value a serialized number may take (with <see cref="Exclusive"/>, the value must be above it).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class MinimumAttribute(double value) : Attribute
{
    /// <summary>The bound.</summary>
    public double Value { get; } = value;

    /// <summary>Whether the bound itself is out of range (a speed of 0 moves nothing).</summary>
    public bool Exclusive { get; init; }
}
