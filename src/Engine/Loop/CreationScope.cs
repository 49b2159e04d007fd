namespace PantrySiege.Engine.Loop;

/// <summary>An open creation batch (see <see cref="EngineRuntime.DeferCreation"/>); dispose it to make the objects live.</summary>
public sealed class CreationScope : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly CreationBatch _batch;
    private bool _closed;
    private bool _abandoned;

    internal CreationScope(EngineRuntime runtime, CreationBatch batch)
    {
        _runtime = runtime;
        _batch = batch;
    }

    /// <summary>Marks the batch as failed: disposal destroys what it built instead of making it live.</summary>
    public void Abandon() => _abandoned = true;

    /// <summary>Closes the batch: its objects go live (or are destroyed when abandoned).</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _runtime.PopBatch(_batch);
        if (_abandoned)
        {
            foreach (var gameObject in _batch.Objects)
            {
                gameObject.IsPendingCreation = false;
            }

            foreach (var gameObject in _batch.Objects)
            {
                if (!gameObject.IsDestroyed && (gameObject.Transform.Parent is null || !_batch.Objects.Contains(gameObject.Transform.Parent.GameObject)))
                {
                    gameObject.DestroyImmediate();
                }
            }

            return;
        }

        _runtime.CompleteBatch(_batch, null);
    }
}
