namespace PantrySiege.Game.Buildings.Areas;

/// <summary>
/// The bar on a payment area that fills as it is paid. The UI draws it; the area only sets its
/// maximum and its value, so the buildings never reach into the UI.
/// </summary>
public interface IPaymentBar
{
    /// <summary>Sets the amount paid so far; redraws the bar when <paramref name="autoUpdate"/> is set.</summary>
    void SetValue(float value, bool autoUpdate = true);

    /// <summary>Sets the price the bar fills up to; redraws the bar when <paramref name="autoUpdate"/> is set.</summary>
    void SetMaxValue(float maxValue, bool autoUpdate = true);
}
