using PantrySiege.Engine.Content;
using PantrySiege.Game.Resources;

namespace PantrySiege.Game.Battle.Configs;

/// <summary>One stage of a fighting unit: what its weapon does, how much it can take, and the price of reaching it.</summary>
public sealed class UnitStage
{
    [Minimum(0)]
    [SerializeField]
    private float _damage = 0.5f;

    [Minimum(0)]
    [SerializeField]
    private float _range = 8f;

    [Minimum(0, Exclusive = true)]
    [SerializeField]
    private int _health = 10;

    [SerializeField]
    private ResourceBlock? _neededResource;

    /// <summary>Creates a stage with the default values (for content files).</summary>
    public UnitStage()
    {
    }

    /// <summary>Creates a stage with the given values.</summary>
    public UnitStage(float damage, float range, int health, ResourceBlock? neededResource = null)
    {
        _damage = damage;
        _range = range;
        _health = health;
        _neededResource = neededResource;
    }

    /// <summary>Health points one projectile of the unit's weapon takes from an opponent. Default value: 0.5.</summary>
    public float Damage => _damage;

    /// <summary>Shooting range in world units. Default value: 8.</summary>
    public float Range => _range;

    /// <summary>Full health of the unit at this stage. Default value: 10.</summary>
    public int Health => _health;

    /// <summary>The price of reaching this stage, or null when it has none.</summary>
    public ResourceBlock? NeededResource => _neededResource;
}
