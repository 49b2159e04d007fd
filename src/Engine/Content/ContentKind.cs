namespace PantrySiege.Engine.Content;

/// <summary>What a content file holds, named by its one top-level kind key.</summary>
internal enum ContentKind
{
    /// <summary><c>{ "asset": "&lt;type&gt;", fields… }</c></summary>
    Asset,

    /// <summary><c>{ "template": { object } }</c></summary>
    Template,

    /// <summary><c>{ "scene": "&lt;name&gt;", "objects": [ … ] }</c></summary>
    Scene,
}
