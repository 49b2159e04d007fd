namespace PantrySiege.Game.Toolkit;

/// <summary>Runs one callback when disposed, once: a second dispose does nothing.</summary>
public sealed class ActionDisposable : IDisposable
{
    private Action? _callback;

    /// <summary>Creates a disposable that runs <paramref name="callback"/>.</summary>
    public ActionDisposable(Action? callback)
    {
        _callback = callback;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
