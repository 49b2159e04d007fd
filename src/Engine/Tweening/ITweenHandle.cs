namespace PantrySiege.Engine.Tweening;

/// <summary>A handle to a running tween or sequence; the settings in <see cref="TweenHandleExtensions"/> work on any of them.</summary>
public interface ITweenHandle
{
    /// <summary>The same tween as a plain <see cref="Tween"/> handle.</summary>
    Tween AsTween { get; }
}
