namespace PantrySiege.Game.Toolkit;

/// <summary>Disposes every retained disposable in order, then forgets them.</summary>
public sealed class CompositeDisposable : IDisposable
{
    private readonly List<IDisposable> _disposables = [];

    /// <summary>Keeps <paramref name="disposable"/> for the next <see cref="Dispose"/>.</summary>
    public void Retain(IDisposable disposable) => _disposables.Add(disposable);

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
    }
}
