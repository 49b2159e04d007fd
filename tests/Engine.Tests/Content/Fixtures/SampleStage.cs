using PantrySiege.Engine.Content;

namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>Nested data: a public field and a serialized private one.</summary>
public sealed class SampleStage
{
    public int Damage;

    [SerializeField]
    private float _range = 1f;

    public float Range => _range;
}
