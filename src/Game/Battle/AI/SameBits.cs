using System.Numerics;
using System.Runtime.Intrinsics;

namespace PantrySiege.Game.Battle.AI;

/// <summary>
/// Equality to the bit of the values a soldier's aim and turn are worked out from: a result kept
/// from inputs that are the same to the bit is the one working it out again would give (where
/// plain equality takes 0 for -0, which the angle functions tell apart).
/// </summary>
internal static class SameBits
{
    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> hold the same bits.</summary>
    public static bool Of(Vector3 a, Vector3 b) =>
        Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());
}
