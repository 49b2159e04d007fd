namespace PantrySiege.Engine.Content;

/// <summary>A compiled component of an object: its type, its enabled flag if given, and its field values.</summary>
internal sealed record ComponentDefinition(Type Type, bool? Enabled, IReadOnlyList<FieldAssignment> Fields, ContentLocation At);
