using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame;

/// <summary>
/// Makes the edges of a level's ground solid: on creation it takes the box that holds every solid
/// box collider on the Ground layer under its object and puts an invisible wall along each of its
/// four sides. The walls stand on their own layer, which stops loose items, the character and the
/// soldiers of both sides but lets shots, trigger volumes and effects through, so nobody walks or is
/// thrown off the ground into the void. A level without ground gets no walls.
/// </summary>
public sealed class GroundEdgeWalls : Behaviour
{
    /// <summary>How thick each wall is, in units: far more than a thrown item moves in one physics step.</summary>
    public const float Thickness = 2f;

    /// <summary>How high the walls reach above the ground, in units: higher than anything is thrown.</summary>
    public const float Height = 20f;

    /// <summary>The layers the walls stop: loose items (Default), the character, enemy and allied soldiers.</summary>
    public const int StoppedLayers = (1 << LayersIds.Default) | (1 << LayersIds.Player) | (1 << LayersIds.Enemy) | (1 << LayersIds.Confederate);

    /// <summary>The lowest corner of the ground's box, once built.</summary>
    public Vector3 GroundMin { get; private set; }

    /// <summary>The highest corner of the ground's box, once built.</summary>
    public Vector3 GroundMax { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        Physics.SetLayerCollisionMask(LayersIds.LevelEdge, StoppedLayers);
        if (!TryFindGround(out var min, out var max))
        {
            return;
        }

        GroundMin = min;
        GroundMax = max;
        var centre = (min + max) / 2f;
        var size = max - min;
        var wallY = max.Y + Height / 2f - Thickness;
        var across = new Vector3(Thickness, Height, size.Z + 2f * Thickness);
        var along = new Vector3(size.X + 2f * Thickness, Height, Thickness);
        AddWall("East Edge", new Vector3(max.X + Thickness / 2f, wallY, centre.Z), across);
        AddWall("West Edge", new Vector3(min.X - Thickness / 2f, wallY, centre.Z), across);
        AddWall("North Edge", new Vector3(centre.X, wallY, max.Z + Thickness / 2f), along);
        AddWall("South Edge", new Vector3(centre.X, wallY, min.Z - Thickness / 2f), along);
    }

    private bool TryFindGround(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var found = false;
        foreach (var box in GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger || box.GameObject.Layer != LayersIds.Ground)
            {
                continue;
            }

            found = true;
            var half = box.Size / 2f;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var world = box.Transform.TransformPoint(local);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }

        return found;
    }

    private void AddWall(string name, Vector3 centre, Vector3 size)
    {
        var wall = new GameObject(name, Transform) { Layer = LayersIds.LevelEdge };
        wall.Transform.SetPositionAndRotation(centre, Quaternion.Identity);
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
