namespace PantrySiege.Engine.Composition;

/// <summary>A configuration error of the composition container: a missing or doubled registration, or an instance it cannot create.</summary>
public sealed class CompositionException : Exception
{
    /// <summary>Creates the error with its message.</summary>
    public CompositionException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
