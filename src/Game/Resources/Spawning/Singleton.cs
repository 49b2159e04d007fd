using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Resources.Spawning;

/// <summary>
/// Base of scene-wide components that exist once: the first one created registers itself as
/// <see cref="Instance"/>; a later one logs a warning and stays unregistered (and inert: subclasses
/// check <see cref="IsRegisteredInstance"/>). Destroying the registered one clears the registration.
/// The registration belongs to the game run (<see cref="GameRun"/>), so each run has its own.
/// </summary>
/// <typeparam name="T">The component type itself.</typeparam>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The registered instance; when none has registered, the first one live in the loaded scenes (then registered), else null.</summary>
    public static T? Instance
    {
        get
        {
            if (EngineRuntime.Current is not { } runtime)
            {
                return null;
            }

            var registration = Registered;
            if (registration.Instance is null && !runtime.IsShutDown)
            {
                registration.Instance = GameObject.FindObjectOfType<T>();
            }

            return registration.Instance;
        }
    }

    /// <summary>Whether this component is the registered instance.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(Registered.Instance, this);

    private static Registration Registered => GameRun.Current.State<Registration>();

    /// <inheritdoc />
    protected override void Awake()
    {
        var registered = Registered;
        if (registered.Instance is not null && !ReferenceEquals(registered.Instance, this))
        {
            Log.Warning("[Singleton] Trying to instantiate a second instance of a singleton class.", typeof(T).Name);
            return;
        }

        registered.Instance = (T)this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (IsRegisteredInstance)
        {
            Registered.Instance = null;
        }
    }

    private sealed class Registration
    {
        public T? Instance;
    }
}
