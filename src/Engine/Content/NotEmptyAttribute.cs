namespace PantrySiege.Engine.Content;

/// <summary>A serialized list or array that must hold at least one item (and, in an asset or a data object, be given).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class NotEmptyAttribute : Attribute
{
}
