namespace PantrySiege.Engine.Preferences;

/// <summary>The type a preference value was written with; reads of another type see the default.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
