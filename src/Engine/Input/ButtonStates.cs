namespace PantrySiege.Engine.Input;

/// <summary>Held state and this frame's press and release edges of a set of buttons or keys.</summary>
internal sealed class ButtonStates
{
    private readonly bool[] _held;
    private readonly bool[] _down;
    private readonly bool[] _up;

    public ButtonStates(int count)
    {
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

    public void ClearEdges()
    {
        Array.Clear(_down);
        Array.Clear(_up);
    }
}
