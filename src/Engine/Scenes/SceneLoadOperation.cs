namespace PantrySiege.Engine.Scenes;

/// <summary>
/// A scene load or unload in progress. <see cref="Progress"/> rises from 0 to 1, one step per
/// frame; <see cref="IsDone"/> turns true and <see cref="Completed"/> fires in a later frame than
/// the request, at the end of that frame.
/// </summary>
public sealed class SceneLoadOperation
{
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(Scene scene, long requestedFrame)
    {
        Scene = scene;
        RequestedFrame = requestedFrame;
    }

    /// <summary>The scene being loaded or unloaded.</summary>
    public Scene Scene { get; }

    /// <summary>Fraction done, 0 to 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the operation has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation finishes; a handler added after that runs at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }

            _completed += value;
        }
        remove => _completed -= value;
    }

    internal long RequestedFrame { get; }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
