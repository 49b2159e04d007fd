namespace PantrySiege.Engine.Input;

/// <summary>Held state and this frame's press and release edges of a set of buttons or keys.</summary>
internal sealed class ButtonStates
{
    private readonly bool[] _held;
    private readonly bool[] _down;
    private readonly bool[] _up;

    public ButtonStates(int count)
    {
        // Snapshots carry the states as 64-bit masks.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, 64);
        _held = new bool[count];
        _down = new bool[count];
        _up = new bool[count];
    }

    public bool Held(Key key) => _held[(int)key];

    public bool Down(Key key) => _down[(int)key];

    public bool Up(Key key) => _up[(int)key];

    public bool Held(GamepadButton button) => _held[(int)button];

    public bool Down(GamepadButton button) => _down[(int)button];

    public bool Up(GamepadButton button) => _up[(int)button];

    public void Set(int index, bool held)
    {
        if ((uint)index >= (uint)_held.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Unknown key or button.");
        }

        if (_held[index] == held)
        {
            return;
        }

        _held[index] = held;
        if (held)
        {
            _down[index] = true;
        }
        else
        {
            _up[index] = true;
        }
    }

    public ulong HeldMask => Pack(_held);

    public ulong DownMask => Pack(_down);

    public ulong UpMask => Pack(_up);

    public void Restore(ulong held, ulong down, ulong up)
    {
        Unpack(held, _held);
        Unpack(down, _down);
        Unpack(up, _up);
    }

    private static ulong Pack(bool[] flags)
    {
        var mask = 0UL;
        for (var i = 0; i < flags.Length; i++)
        {
            if (flags[i])
            {
                mask |= 1UL << i;
            }
        }

        return mask;
    }

    private static void Unpack(ulong mask, bool[] flags)
    {
        for (var i = 0; i < flags.Length; i++)
        {
            flags[i] = (mask & (1UL << i)) != 0;
        }
    }

    public void ClearEdges()
    {
        Array.Clear(_down);
        Array.Clear(_up);
    }
}
