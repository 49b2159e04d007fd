using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Resources.Spawning;

/// <summary>
/// Builds templates through the composition container, so that the new objects get their injected
/// fields, under a shared spawn container unless told otherwise. Created once by <see cref="HelpersInstaller"/>.
/// </summary>
public sealed class SpawnHelper
{
    private readonly Transform? _spawnContainer;

    [Inject]
    private IInstantiator _instantiator = null!;

    /// <summary>Creates the helper; objects spawned without a parent go under <paramref name="spawnContainer"/> (the scene root when null).</summary>
    public SpawnHelper(Transform? spawnContainer)
    {
        _spawnContainer = spawnContainer;
    }

    /// <summary>
    /// Builds <paramref name="source"/> at world <paramref name="position"/> and <paramref name="rotation"/>
    /// under <paramref name="parent"/> (the spawn container when null) and returns its root's <typeparamref name="T"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template's root has no <typeparamref name="T"/>.</exception>
    public T Spawn<T>(Template source, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        var root = _instantiator.Instantiate(source, position, rotation, parent ?? _spawnContainer);
        return root.GetComponent<T>()
            ?? throw new InvalidOperationException($"The template '{source.Id}' has no {typeof(T).Name} on its root.");
    }

    /// <summary>Reserves <paramref name="count"/> pooled copies of <paramref name="source"/>, built through the container now (see <see cref="Pool.Reserve"/>).</summary>
    public void ReservePooled(Template source, int count)
    {
        ArgumentNullException.ThrowIfNull(source);
        Pool.Instance.Reserve(source, count, _instantiator);
    }

    /// <summary>
    /// As <see cref="Spawn{T}"/>, but the object comes from the shared <see cref="Pool"/>: a released
    /// one is reused (and restarted) when one waits, else a new one is built through the container.
    /// The template needs a <see cref="PoolItem"/> on its root.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template's root has no <typeparamref name="T"/> or no <see cref="PoolItem"/>.</exception>
    public T SpawnPooled<T>(Template source, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        var root = Pool.Instance.Get(source, position, parent ?? _spawnContainer, _instantiator);
        root.Transform.Rotation = rotation;
        return root.GetComponent<T>()
            ?? throw new InvalidOperationException($"The template '{source.Id}' has no {typeof(T).Name} on its root.");
    }
}
