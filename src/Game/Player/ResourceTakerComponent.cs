using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Player;

/// <summary>
/// Picks up loose items through the pick-up volume around the character: every loose item that
/// enters or stays in the volume is offered to the <see cref="InteractionHandler"/>. A coin banked
/// this way asks for the battle zone to be redrawn once its flight has ended.
/// </summary>
/// <remarks>
/// An item the handler cannot take (a full stack) is left as it is, collider on, so it is offered
/// again while it lies in the volume and is picked as soon as there is room.
/// </remarks>
public sealed class ResourceTakerComponent : Behaviour
{
    [SerializeField]
    private InteractionHandler? _interactionHandler;

    [SerializeField]
    private TriggerComponent? _triggerComponent;

    private Action<Collider>? _onContact;
    private Action? _repaintZone;

    /// <summary>
    /// Hands <paramref name="resource"/> to the handler when it can take it: the item's collider goes
    /// off (the volume stops reporting it), a light haptic pulse plays, and a
    /// <see cref="ResourceType.SeedCoin"/> asks for a zone repaint once its conversion has ended.
    /// </summary>
    public void TakeResource(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var handler = _interactionHandler ?? throw new InvalidOperationException($"ResourceTakerComponent on '{Name}' has no _interactionHandler.");
        if (!handler.CanTakeFallResource(resource))
        {
            return;
        }

        var type = resource.Type;
        resource.EnableCollider(false);
        handler.GetFallResource(resource, type == ResourceType.SeedCoin ? _repaintZone : null);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var trigger = _triggerComponent ?? throw new InvalidOperationException($"ResourceTakerComponent on '{Name}' has no _triggerComponent.");
        _onContact = TriggerComponent__OnContact;
        _repaintZone = static () => EventBus.RaiseEvent(IEnemyZonePaintHandlers.RepaintZone);
        trigger.EnterEvent += _onContact;
        trigger.StayEvent += _onContact;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_triggerComponent is not null && _onContact is not null)
        {
            _triggerComponent.EnterEvent -= _onContact;
            _triggerComponent.StayEvent -= _onContact;
        }
    }

    private void TriggerComponent__OnContact(Collider collider)
    {
        if (collider.GetComponent<Resource>() is { IsFell: true } resource)
        {
            TakeResource(resource);
        }
    }
}
