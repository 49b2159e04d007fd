using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Which of the three axes a motion touches (or damps). Every axis is off by default.</summary>
public sealed class SimotionIncludedAxes
{
    [SerializeField]
    private bool _x;

    [SerializeField]
    private bool _y;

    [SerializeField]
    private bool _z;

    /// <summary>Creates a set with no axis (for content files).</summary>
    public SimotionIncludedAxes()
    {
    }

    /// <summary>Creates a set of the given axes.</summary>
    public SimotionIncludedAxes(bool x, bool y, bool z)
    {
        _x = x;
        _y = y;
        _z = z;
    }

    /// <summary>Whether X is included.</summary>
    public bool X => _x;

    /// <summary>Whether Y is included.</summary>
    public bool Y => _y;

    /// <summary>Whether Z is included.</summary>
    public bool Z => _z;
}
