namespace PantrySiege.Engine.Animation;

/// <summary>The stored value of one animator parameter; whole numbers and flags live in <see cref="Value"/> too.</summary>
internal struct AnimatorParameter
{
    public AnimatorParameter(AnimatorParameterKind kind, float value)
    {
        Kind = kind;
        Value = value;
    }

    public AnimatorParameterKind Kind { get; }

    public float Value { get; set; }
}
