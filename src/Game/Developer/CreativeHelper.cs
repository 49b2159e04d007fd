using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.UI;

namespace PantrySiege.Game.Developer;

/// <summary>
/// The developer's helper for captures and tuning: hides and shows the UI, changes the game speed
/// and grants resources. Each goes through what play uses (the capture-mode flag, the clock's time
/// scale, the wallet's <see cref="ResourceHandler.AddResource"/>), so what it changes is saved
/// exactly as in play. Main thread only.
/// </summary>
public static class CreativeHelper
{
    /// <summary>The slowest game speed offered.</summary>
    public const float MinGameSpeed = 0.25f;

    /// <summary>The fastest game speed offered.</summary>
    public const float MaxGameSpeed = 8f;

    /// <summary>The speeds the slower and faster steps move between, slowest first.</summary>
    public static readonly IReadOnlyList<float> GameSpeeds = [0.25f, 0.5f, 1f, 2f, 4f, 8f];

    /// <summary>Whether the UI is shown (false while hidden for a capture).</summary>
    public static bool IsUIShown => CaptureMode.Show;

    /// <summary>Hides the UI when it is shown, shows it when it is hidden.</summary>
    public static void ToggleUI() => CaptureMode.Show = !CaptureMode.Show;

    /// <summary>
    /// Sets the game speed to <paramref name="speed"/>, held to <see cref="MinGameSpeed"/>…<see cref="MaxGameSpeed"/>.
    /// A paused game resumes first, so that the speed chosen is the one the game runs at.
    /// </summary>
    /// <returns>The speed set.</returns>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="speed"/> is not a number; nothing changes.</exception>
    public static float SetGameSpeed(float speed)
    {
        if (float.IsNaN(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A game speed must be a number.");
        }

        var clamped = Math.Clamp(speed, MinGameSpeed, MaxGameSpeed);
        GameObject.FindObjectOfType<PauseOverlay>()?.Resume();
        Time.TimeScale = clamped;
        return clamped;
    }

    /// <summary>
    /// Moves the game speed to the next of <see cref="GameSpeeds"/> above the current one
    /// (<paramref name="faster"/>) or below it; at either end it stays.
    /// </summary>
    /// <returns>The speed set.</returns>
    public static float StepGameSpeed(bool faster)
    {
        var current = Time.TimeScale;
        var next = faster ? MaxGameSpeed : MinGameSpeed;
        foreach (var speed in GameSpeeds)
        {
            if (faster && speed > current + 1e-4f)
            {
                next = speed;
                break;
            }

            if (!faster && speed < current - 1e-4f)
            {
                next = speed;
            }
        }

        return SetGameSpeed(next);
    }

    /// <summary>Adds <paramref name="amount"/> of <paramref name="type"/> to the wallet as a pick-up does: saved with the wallet, when play saves it.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="amount"/> is not above 0 or <paramref name="type"/> is no resource; nothing changes.</exception>
    public static void Grant(ResourceType type, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(amount);
        if (type == ResourceType.Noop || !Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Only a real resource kind can be granted.");
        }

        ResourceHandler.AddResource(type, amount, false, Vector3.Zero);
    }
}
