namespace PantrySiege.Engine.Loop;

/// <summary>
/// Runs when a batch of objects is built and before any of their creation calls: the composition
/// container uses it to build a scene's container and fill injected fields.
/// </summary>
public interface ICreationHook
{
    /// <summary>Called once per completed batch, on the main thread.</summary>
    void OnObjectsBuilt(BuiltObjects built);
}
