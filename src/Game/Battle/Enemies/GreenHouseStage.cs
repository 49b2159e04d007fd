using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// One damage stage of a greenhouse: below its health threshold the greenhouse takes this look,
/// runs this effect and sends its conveyor to fill this stage's enemy zone. A greenhouse lists its
/// stages from the intact look toward the destroyed one.
/// </summary>
public sealed class GreenHouseStage
{
    [Minimum(0)]
    [SerializeField]
    private float _healthPoints;

    [SerializeField]
    private Mesh? _hoseMesh;

    [SerializeField]
    private Mesh? _leftDoorMesh;

    [SerializeField]
    private Mesh? _rightDoorMesh;

    [SerializeField]
    private ParticleSystem? _particle;

    [SerializeField]
    private IEnemyCamp? _enemyZoneView;

    /// <summary>The health threshold, as a percentage 0..100 of the full health: the stage begins once the health is at or below it.</summary>
    public float HealthPoints => _healthPoints;

    /// <summary>The house body's look at this stage, or null to show no body.</summary>
    public Mesh? HoseMesh => _hoseMesh;

    /// <summary>The left door's look at this stage, or null to show no door.</summary>
    public Mesh? LeftDoorMesh => _leftDoorMesh;

    /// <summary>The right door's look at this stage, or null to show no door.</summary>
    public Mesh? RightDoorMesh => _rightDoorMesh;

    /// <summary>The effect that runs while this stage lasts, or null.</summary>
    public ParticleSystem? Particle => _particle;

    /// <summary>The zone the conveyor fills when this stage begins, or null for none.</summary>
    public IEnemyCamp? EnemyZone => _enemyZoneView;
}
