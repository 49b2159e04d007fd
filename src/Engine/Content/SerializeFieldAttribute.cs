namespace PantrySiege.Engine.Content;

/// <summary>
/// Marks a private field of a component or asset as editor data: content files set it by its
/// name (<c>"_maxCount": 5</c>); when a file leaves it out, the value the code declares stays.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
