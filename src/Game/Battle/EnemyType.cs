namespace PantrySiege.Game.Battle;

/// <summary>The kinds of enemy vegetable soldier. Member names are used in content files: never rename them.</summary>
public enum EnemyType : short
{
    /// <summary>No kind.</summary>
    Noop = 0,

    /// <summary>The tomato.</summary>
    Tomato = 5,

    /// <summary>The cucumber.</summary>
    Cucumber = 10,
}
