namespace PantrySiege.Engine.Content;

/// <summary>
/// A serialized field an asset or a data object cannot do without: its file must give it, and not as
/// null. (A component's field may come from an instance's overrides, so components are not held to it.)
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class RequiredAttribute : Attribute
{
}
