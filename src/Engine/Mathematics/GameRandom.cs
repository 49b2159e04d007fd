using System.Numerics;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Mathematics;

/// <summary>The seeded random sequence of the runtime running on this thread.</summary>
public static class GameRandom
{
    private static RandomSource Source => EngineRuntime.RequireCurrent().Random;

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => Source.Value;

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere();

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();
}
