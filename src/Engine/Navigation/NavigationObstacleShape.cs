namespace PantrySiege.Engine.Navigation;

/// <summary>The ground footprint of a <see cref="NavigationObstacle"/>.</summary>
public enum NavigationObstacleShape
{
    /// <summary>A rectangle that turns with the object's yaw.</summary>
    Box,

    /// <summary>A disc; the object's rotation does not matter.</summary>
    Cylinder,
}
