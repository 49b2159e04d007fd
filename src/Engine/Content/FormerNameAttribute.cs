namespace PantrySiege.Engine.Content;

/// <summary>
/// Names a serialized field had before it was renamed, so content files written with the old name
/// still set it (<c>[FormerName("_box")] private Transform? _crate;</c> reads <c>"_box"</c> as <c>"_crate"</c>).
/// A file that gives both names for one field is an error.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class FormerNameAttribute(params string[] names) : Attribute
{
    /// <summary>The field's earlier names, oldest first.</summary>
    public IReadOnlyList<string> Names { get; } = names;
}
