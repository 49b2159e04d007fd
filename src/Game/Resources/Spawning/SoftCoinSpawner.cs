using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Resources.Spawning;

/// <summary>
/// Puts a pooled item into the world at a point, lying still or thrown with an impulse: the
/// level's starting coins and the rewards of fallen units. Created once by <see cref="HelpersInstaller"/>.
/// </summary>
public sealed class SoftCoinSpawner
{
    private const float ImpulseGrowSeconds = 1f;

    /// <summary>An item of <paramref name="type"/> at world <paramref name="position"/>, unrotated and at scale 0.</summary>
    /// <returns>False, with no item, when the pool gives none.</returns>
    public bool Spawn(ResourceType type, Vector3 position, [NotNullWhen(true)] out Resource? resource)
    {
        if (!ResourcePool.Get(type, out resource))
        {
            return false;
        }

        resource.CachedTransform.Position = position;
        resource.CachedTransform.LocalScale = Vector3.Zero;
        resource.CachedTransform.Rotation = Quaternion.Identity;
        return true;
    }

    /// <summary>An item lying still at <paramref name="position"/>: full size, kinematic but with its collider on, and loose, so it can be picked up at once.</summary>
    /// <returns>False, with no item, when the pool gives none.</returns>
    public bool SpawnAsStatic(ResourceType type, Vector3 position, [NotNullWhen(true)] out Resource? resource)
    {
        if (!Spawn(type, position, out resource))
        {
            return false;
        }

        resource.CachedTransform.LocalScale = Vector3.One;
        resource.SetKinematic(true);
        resource.EnableCollider(true);
        resource.IsFell = true;
        return true;
    }

    /// <summary>
    /// An item thrown up and sideways from <paramref name="position"/> with an impulse of
    /// <paramref name="force"/>, growing from nothing to full size in one second; it can be picked
    /// up, and <paramref name="finished"/> is called, when the growth ends.
    /// </summary>
    /// <returns>False, with no item, when the pool gives none.</returns>
    public bool SpawnWithImpulse(ResourceType type, Vector3 position, [NotNullWhen(true)] out Resource? spawnedCoin, Action? finished, float force)
    {
        if (!Spawn(type, position, out spawnedCoin))
        {
            return false;
        }

        var spread = GameRandom.InsideUnitSphere;
        spawnedCoin.Impulse(new Vector3(spread.X, 1f, spread.Z), Vector3.One, force, ImpulseGrowSeconds, finished);
        return true;
    }
}
