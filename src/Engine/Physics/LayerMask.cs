namespace PantrySiege.Engine.Physics;

/// <summary>
/// A set of layers, one bit per layer 0–31 (bit <c>1 &lt;&lt; layer</c>). Converts to and from
/// <see cref="int"/>, so a mask field can be written as a number in content files. The engine knows
/// layers only by number; the game names them once with <see cref="SetLayerNames"/>, after which
/// <see cref="GetMask"/> and <see cref="NameToLayer"/> accept those names.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    private static string?[] _names = new string?[32];

    /// <summary>The mask with every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>The empty mask.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>The mask with these bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Whether <paramref name="layer"/> (0–31) is in the mask.</summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask holding just <paramref name="layer"/> (0–31).</summary>
    public static LayerMask FromLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return new LayerMask(1 << layer);
    }

    /// <summary>
    /// Names the layers: each entry maps a layer number (0–31) to its name. Replaces any earlier
    /// table. Throws when a number is out of range or a name is empty or used twice.
    /// </summary>
    public static void SetLayerNames(IReadOnlyDictionary<int, string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var table = new string?[32];
        foreach (var (layer, name) in names)
        {
            if ((uint)layer >= 32)
            {
                throw new ArgumentException($"Layer {layer} named '{name}' is outside 0–31.", nameof(names));
            }

            if (string.IsNullOrWhiteSpace(name))
            {
                throw new ArgumentException($"Layer {layer} has an empty name.", nameof(names));
            }

            if (Array.IndexOf(table, name) >= 0)
            {
                throw new ArgumentException($"The layer name '{name}' is given to two layers.", nameof(names));
            }

            table[layer] = name;
        }

        _names = table;
    }

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>The name of <paramref name="layer"/>, or an empty string when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>The mask of the named layers. Throws, naming it, when a name belongs to no layer.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No layer is named '{name}'.", nameof(layerNames));
            }

            mask |= 1 << layer;
        }

        return mask;
    }
}
