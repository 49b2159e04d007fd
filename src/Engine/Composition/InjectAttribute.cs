namespace PantrySiege.Engine.Composition;

/// <summary>
/// Marks a field that the composition container fills with the single shared instance of its
/// type before the component's creation call runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class InjectAttribute : Attribute
{
}
