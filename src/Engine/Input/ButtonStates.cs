namespace PantrySiege.Engine.Input;

/// <summary>
/// Held state and this frame's press and release edges of a set of up to 64 buttons or keys, kept
/// as bit masks (bit i for the button or key of value i), which is also how snapshots carry them.
/// </summary>
internal sealed class ButtonStates
{
    private readonly int _count;

    public ButtonStates(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, 64);
        _count = count;
    }

    public ulong HeldMask { get; private set; }

    public ulong DownMask { get; private set; }

    public ulong UpMask { get; private set; }

    public bool Held(Key key) => Has(HeldMask, (int)key);

    public bool Down(Key key) => Has(DownMask, (int)key);

    public bool Up(Key key) => Has(UpMask, (int)key);

    public bool Held(GamepadButton button) => Has(HeldMask, (int)button);

    public bool Down(GamepadButton button) => Has(DownMask, (int)button);

    public bool Up(GamepadButton button) => Has(UpMask, (int)button);

    public void Set(int index, bool held)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Unknown key or button.");
        }

        var bit = 1UL << index;
        if (Has(HeldMask, index) == held)
        {
            return;
        }

        if (held)
        {
            HeldMask |= bit;
            DownMask |= bit;
        }
        else
        {
            HeldMask &= ~bit;
            UpMask |= bit;
        }
    }

    public void Restore(ulong held, ulong down, ulong up)
    {
        HeldMask = held;
        DownMask = down;
        UpMask = up;
    }

    public void ClearEdges()
    {
        DownMask = 0;
        UpMask = 0;
    }

    private static bool Has(ulong mask, int index) => (mask & (1UL << index)) != 0;
}
