using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// A compiled field value: called once per built object to give the value for its field. Constants
/// give the same (immutable) value each time; lists and nested data give fresh copies; object
/// references are looked up in <paramref name="scope"/> from <paramref name="self"/>.
/// </summary>
internal delegate object? ValueSource(ReferenceScope? scope, GameObject? self);
