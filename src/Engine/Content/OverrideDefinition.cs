namespace PantrySiege.Engine.Content;

/// <summary>
/// A field value that an instance sets on a component inside the instanced template: the object's
/// path from the instance's root ("" for the root itself) and the component's type.
/// </summary>
internal sealed record OverrideDefinition(string Path, Type ComponentType, FieldAssignment Assignment, ContentLocation At);
