using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Resources.Spawning;

/// <summary>
/// Base of scene-wide components that exist once: the first one created registers itself as
/// <see cref="Instance"/>; a later one logs a warning and stays unregistered (and inert: subclasses
/// check <see cref="IsRegisteredInstance"/>). Destroying the registered one clears the registration.
/// </summary>
/// <typeparam name="T">The component type itself.</typeparam>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>The registered instance; when none has registered, the first one live in the loaded scenes (then registered), else null.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null && EngineRuntime.Current is { IsShutDown: false })
            {
                _instance = GameObject.FindObjectOfType<T>();
            }

            return _instance;
        }
    }

    /// <summary>Whether this component is the registered instance.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(_instance, this);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_instance is not null && !ReferenceEquals(_instance, this))
        {
            Log.Warning("[Singleton] Trying to instantiate a second instance of a singleton class.", typeof(T).Name);
            return;
        }

        _instance = (T)this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (IsRegisteredInstance)
        {
            _instance = null;
        }
    }
}
