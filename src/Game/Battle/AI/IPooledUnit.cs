using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Battle.AI;

/// <summary>A unit that, made by a factory, goes back to the factory's pool at the end of its life instead of being destroyed.</summary>
public interface IPooledUnit
{
    /// <summary>At the end of every life the unit's object goes to <paramref name="putAway"/>.</summary>
    void ReturnTo(Action<GameObject> putAway);

    /// <summary>
    /// The unit, still in play, leaves the field for its pool at once, whatever it is doing (its
    /// level is going): its life ends without a death and it starts clean when taken out again.
    /// A unit already retired or destroyed is left as it is.
    /// </summary>
    void LeaveField();
}
