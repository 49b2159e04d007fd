/*
 * Builds one new particle from the emitter's shape and spread settings; Emit calls it for each
 * free buffer slot it fills, passing a world pose read once per batch.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private Particle Spawn(RandomSource random, Vector3 origin, Quaternion rotation)
    {
        Vector3 offset;
        Vector3 direction;
        if (_shape == ParticleShape.Cone)
        {
            var disc = random.InsideUnitCircle() * _radius;
            var tilt = random.Range(0f, _coneAngle) * MathUtil.Deg2Rad;
            var turn = random.Range(0f, 2f * MathF.PI);
            offset = Vector3.Transform(new Vector3(disc.X, disc.Y, 0f), rotation);
            direction = Vector3.Transform(
                new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Sin(tilt) * MathF.Sin(turn), MathF.Cos(tilt)), rotation);
        }
        else
        {
            var inside = random.InsideUnitSphere();
            offset = inside * _radius;
            // A point almost at the centre gives no usable direction, and normalizing a zero
            // vector yields NaN, so such a particle flies along world up.
            direction = inside.LengthSquared() > 1e-8f ? Vector3.Normalize(inside) : Vector3.UnitY;
        }

        // Speed and lifetime take separate draws, so they vary independently: speed 2 with
        // randomness 0.2 gives 1.6 to 2.4.
        var speed = _speed * (1f + random.Range(-_randomness, _randomness));
        var lifetime = _lifetime * (1f + random.Range(-_randomness, _randomness));
        return new Particle
        {
            Position = origin + offset,
            Velocity = direction * speed,
            Lifetime = MathF.Max(1e-3f, lifetime),
            Size = _startSize,
            Color = _startColor,
        };
    }
}
