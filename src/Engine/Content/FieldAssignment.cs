using System.Reflection;

namespace PantrySiege.Engine.Content;

/// <summary>A serialized field and the compiled value a content file gives it.</summary>
internal sealed record FieldAssignment(FieldInfo Field, ValueSource Value);
