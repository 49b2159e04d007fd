/*
 * Builds the greenhouse meshes from primitive shapes and hands them to a MeshLibrary by id.
 * Register passes one build function per id; each starts a fresh MeshBuilder in House, Ruin or
 * Door, appends parts to it and ends with Build. The house's walls, roof and gables ask PaneState
 * what became of each pane, by a number, so the ids given out in AddWallPanes, AddRoofPanes and
 * AddGables must change together with the lists in PaneState. Dimensions and colours are fixed and
 * the shards come from fixed seeds, so a damage level gives the same layout on each build.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;

namespace PantrySiege.Game.Battle.Enemies;

/// <summary>
/// The low-poly glasshouse the enemy greenhouses are drawn with, in the looks of its damage
/// stages: intact, cracked, broken, gutted and ruined. The house stands on y = 0, 4 wide (X) and 5 deep (Z),
/// its door opening facing +Z between x = −0.75 and 0.75. Each door mesh has its hinge at its own
/// origin and reaches 0.75 toward the middle of the opening (+X for the left door, −X for the right).
/// Glass is drawn with vertex alpha, so the house renderer belongs in the transparent pass.
/// </summary>
public static class GreenhouseMeshes
{
    /// <summary>The house at full health.</summary>
    public const string HouseIntact = "greenhouse-house-intact";

    /// <summary>A few panes cracked, one roof pane gone.</summary>
    public const string HouseCracked = "greenhouse-house-cracked";

    /// <summary>Half the glass gone, a rafter sagging, shards on the ground, the plants wilting.</summary>
    public const string HouseBroken = "greenhouse-house-broken";

    /// <summary>A sooty, sagging frame with hardly a pane left and the plants burnt down.</summary>
    public const string HouseGutted = "greenhouse-house-gutted";

    /// <summary>A burnt plinth, stumps of posts and fallen beams among the shards.</summary>
    public const string HouseRuined = "greenhouse-house-ruined";

    private const float HalfWidth = 2f;
    private const float HalfDepth = 2.5f;
    private const float Eave = 2.2f;
    private const float Ridge = 3.2f;
    private const float Plinth = 0.3f;
    private const float DoorHalfWidth = 0.75f;
    /// <summary>
    /// Comes to 1.85: panes start on top of the plinth at 0.3 and stop at 2.15, the underside of
    /// the 0.1 thick side eave beams.
    /// </summary>
    private const float PaneHeight = Eave - Plinth - 0.05f;

    /// <summary>
    /// Degrees, since the rotations passed to the builder are in degrees. A rise of 1 over a run of
    /// 2 gives about 26.6.
    /// </summary>
    private static readonly float RoofPitch = MathF.Atan2(Ridge - Eave, HalfWidth) * 180f / MathF.PI;
    /// <summary>
    /// Length of the slope from eave to ridge, about 2.24. Rafters and roof panes take it as their
    /// X size and are then tilted by RoofPitch.
    /// </summary>
    private static readonly float RoofLength = MathF.Sqrt(HalfWidth * HalfWidth + (Ridge - Eave) * (Ridge - Eave));
    /// <summary>
    /// Z centres of the four bays between the five posts in AddFrame, which stand 1.25 apart. Panes
    /// 1.2 long leave 0.05 between them, and the 0.09 wide posts cover that gap. Moving a post
    /// means moving these too.
    /// </summary>
    private static readonly float[] BayCentres = [-1.875f, -0.625f, 0.625f, 1.875f];

    private static readonly Color Frame = Color.ParseHex("#f0f3ea");
    private static readonly Color Sooty = Color.ParseHex("#6e6a62");
    /// <summary>
    /// The last two digits are the alpha, 55 here against 80 for cracked glass, so cracked panes
    /// look more solid.
    /// </summary>
    private static readonly Color Glass = Color.ParseHex("#bde9e055");
    private static readonly Color CrackedGlass = Color.ParseHex("#9ec7bd80");
    private static readonly Color Crack = Color.ParseHex("#4f6b66");
    private static readonly Color Stone = Color.ParseHex("#8d9096");
    private static readonly Color Burnt = Color.ParseHex("#4a4642");
    private static readonly Color Wood = Color.ParseHex("#b57b45");
    private static readonly Color Charred = Color.ParseHex("#3b2a20");
    private static readonly Color Soil = Color.ParseHex("#5e4027");
    private static readonly Color Leaf = Color.ParseHex("#4e9a3f");
    private static readonly Color Wilted = Color.ParseHex("#8a8a3c");
    private static readonly Color Tomato = Color.ParseHex("#e0402e");
    private static readonly Color Handle = Color.ParseHex("#d99b18");

    /// <summary>The left door's mesh id for damage <paramref name="damage"/> (0 intact, 1 cracked, 2 broken).</summary>
    public static string LeftDoor(int damage) => $"greenhouse-door-left-{damage}";

    /// <summary>The right door's mesh id for damage <paramref name="damage"/> (0 intact, 1 cracked, 2 broken).</summary>
    public static string RightDoor(int damage) => $"greenhouse-door-right-{damage}";

    /// <summary>Registers every greenhouse mesh in <paramref name="library"/>, unless it holds them already.</summary>
    public static void Register(MeshLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // One id stands for the whole set, because all the meshes are registered together below. A
        // mesh added to this method needs no check of its own.
        if (library.Contains(HouseIntact))
        {
            return;
        }

        library.Register(HouseIntact, () => House(0).Build(HouseIntact));
        library.Register(HouseCracked, () => House(1).Build(HouseCracked));
        library.Register(HouseBroken, () => House(2).Build(HouseBroken));
        library.Register(HouseGutted, () => House(3).Build(HouseGutted));
        library.Register(HouseRuined, () => Ruin().Build(HouseRuined));
        for (var damage = 0; damage < 3; damage++)
        {
            // A copy for each pass: the lambdas capture the variable, not its value, and the loop
            // variable is shared by all passes. A lambda run after the loop would otherwise see 3
            // and build the wrong door.
            var level = damage;
            library.Register(LeftDoor(level), () => Door(level, 1f).Build(LeftDoor(level)));
            // The sign mirrors the leaf: the left door grows toward +X from its hinge, the right
            // one toward −X.
            library.Register(RightDoor(level), () => Door(level, -1f).Build(RightDoor(level)));
        }
    }

    /// <summary>A standing house: plinth, frame, glass and the beds inside, the worse for <paramref name="damage"/> (0..3).</summary>
    private static MeshBuilder House(int damage)
    {
        var b = new MeshBuilder();
        AddPlinth(b, damage >= 2 ? Sooty : Stone);
        // Soot starts at 2 for plinth and frame alike, but only the frame goes on to charred at 3.
        AddFrame(b, damage switch { < 2 => Frame, 2 => Sooty, _ => Charred }, damage);
        AddWallPanes(b, damage);
        AddRoofPanes(b, damage);
        AddGables(b, damage);
        // At 3 the leaf colour has no effect, because AddBeds stops at the bare stems when plants
        // is false.
        AddBeds(b, damage >= 2 ? Wilted : Leaf, plants: damage < 3);
        if (damage >= 2)
        {
            // Damage 2 scatters 18 pieces from seed 7 and damage 3 scatters 28 from seed 8, so the
            // two stages don't share a pattern.
            AddShards(b, damage == 2 ? 18 : 28, seed: 5 + damage);
        }

        return b;
    }

    /// <summary>
    /// Shares only the plinth, beds and shards with House. It has no panes and never consults
    /// PaneState, so its wreckage is placed by hand here.
    /// </summary>
    private static MeshBuilder Ruin()
    {
        var b = new MeshBuilder();
        AddPlinth(b, Burnt);
        AddBeds(b, Wilted, plants: false);
        foreach (var (x, z, tilt) in (ReadOnlySpan<(float, float, float)>)[(-HalfWidth, -HalfDepth, 8f), (HalfWidth, -HalfDepth, -14f), (-HalfWidth, HalfDepth, -6f), (HalfWidth, HalfDepth, 18f)])
        {
            // The corner stumps are 0.9 tall, centred at 0.45 and turned about that centre. Each
            // leans by its own tilt around X and half of it around Z, so no two stand alike.
            b.Add(PrimitiveShape.Cube, new(x, 0.45f, z), new(0.1f, 0.9f, 0.1f), Charred, new(tilt, 0f, tilt * 0.5f));
        }

        // The fallen beams: eaves across the beds, the ridge propped on the back wall.
        b.Add(PrimitiveShape.Cube, new(-1.6f, 0.35f, 0.2f), new(0.1f, 0.1f, 4.8f), Sooty, new(4f, 12f, 0f));
        b.Add(PrimitiveShape.Cube, new(1.5f, 0.2f, -0.4f), new(0.1f, 0.1f, 4.6f), Sooty, new(0f, -9f, 0f));
        b.Add(PrimitiveShape.Cube, new(0.2f, 0.9f, -0.6f), new(0.1f, 0.1f, 4.2f), Charred, new(-22f, 4f, 0f));
        // Two fallen rafters, given the same length as the standing ones in AddFrame.
        b.Add(PrimitiveShape.Cube, new(0.8f, 0.5f, 1.4f), new(RoofLength, 0.08f, 0.08f), Sooty, new(0f, 35f, 18f));
        b.Add(PrimitiveShape.Cube, new(-0.9f, 0.25f, -1.8f), new(RoofLength, 0.08f, 0.08f), Charred, new(0f, -20f, -8f));
        AddShards(b, 30, seed: 11);
        return b;
    }

    private static void AddPlinth(MeshBuilder b, Color color)
    {
        // The floor slab, 0.04 thick and centred at 0.02 so that its underside rests on y = 0.
        b.Add(PrimitiveShape.Cube, new(0f, 0.02f, 0f), new(2f * HalfWidth, 0.04f, 2f * HalfDepth), color);
        b.Add(PrimitiveShape.Cube, new(0f, Plinth / 2f, -HalfDepth), new(2f * HalfWidth + 0.15f, Plinth, 0.15f), color);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Add(PrimitiveShape.Cube, new(side * HalfWidth, Plinth / 2f, 0f), new(0.15f, Plinth, 2f * HalfDepth), color);
            var frontWidth = HalfWidth - DoorHalfWidth;
            // The front wall is two pieces, each 1.25 wide and centred at 1.375 from the middle.
            // They cover 0.75 to 2 on either side and leave the doorway free of plinth.
            b.Add(PrimitiveShape.Cube, new(side * (DoorHalfWidth + frontWidth / 2f), Plinth / 2f, HalfDepth), new(frontWidth, Plinth, 0.15f), color);
        }
    }

    private static void AddFrame(MeshBuilder b, Color color, int damage)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-HalfDepth, -1.25f, 0f, 1.25f, HalfDepth])
            {
                b.Add(PrimitiveShape.Cube, new(side * HalfWidth, Eave / 2f, z), new(0.09f, Eave, 0.09f), color);
                // From damage 2 the right-hand rafters at z = 1.25 and 2.5 sag; at 3 the left-hand
                // ones at −1.25 and −2.5 join them. The angle is 9 degrees at damage 2 and 18 at
                // 3. The conditional applies to the whole "or", so other rafters get 0.
                var sag = (damage >= 2 && side > 0f && z > 1f) || (damage == 3 && side < 0f && z < -1f) ? 9f * (damage - 1) : 0f;
                // Sag steepens the rafter and also lowers its centre, by 0.18 at 9 degrees and
                // 0.36 at 18. The minus sign makes each slope fall away from the ridge on its own
                // side.
                b.Add(PrimitiveShape.Cube, new(side * HalfWidth / 2f, (Eave + Ridge) / 2f - sag * 0.02f, z), new(RoofLength, 0.08f, 0.08f), color, new(0f, 0f, -side * (RoofPitch + sag)));
            }

            b.Add(PrimitiveShape.Cube, new(side * HalfWidth, Eave, 0f), new(0.1f, 0.1f, 2f * HalfDepth + 0.1f), color);
            b.Add(PrimitiveShape.Cube, new(side * DoorHalfWidth, Eave / 2f, HalfDepth), new(0.09f, Eave, 0.09f), color);
            // Back wall uprights, placed to hide the seams between the three back panes: the
            // middle pane ends at 0.64 and the outer ones start at about 0.69.
            b.Add(PrimitiveShape.Cube, new(side * 0.67f, Eave / 2f, -HalfDepth), new(0.09f, Eave, 0.09f), color);
        }

        b.Add(PrimitiveShape.Cube, new(0f, Ridge, 0f), new(0.1f, 0.1f, 2f * HalfDepth + 0.1f), color);
        b.Add(PrimitiveShape.Cube, new(0f, Eave, -HalfDepth), new(2f * HalfWidth, 0.08f, 0.08f), color);
        b.Add(PrimitiveShape.Cube, new(0f, Eave, HalfDepth), new(2f * HalfWidth, 0.08f, 0.08f), color);
    }

    private static void AddWallPanes(MeshBuilder b, int damage)
    {
        const float y = Plinth + PaneHeight / 2f;
        for (var i = 0; i < BayCentres.Length; i++)
        {
            // Ids 10 to 13 are the left wall and 20 to 23 the right, both counted from the back to
            // the front.
            Pane(b, damage, 10 + i, new(-HalfWidth, y, BayCentres[i]), new(0.03f, PaneHeight, 1.2f));
            Pane(b, damage, 20 + i, new(HalfWidth, y, BayCentres[i]), new(0.03f, PaneHeight, 1.2f));
        }

        for (var i = -1; i <= 1; i++)
        {
            // Ids 30, 31 and 32 run from left to right along the back, as i goes from −1 to 1.
            Pane(b, damage, 31 + i, new(i * 1.333f, y, -HalfDepth), new(1.28f, PaneHeight, 0.03f));
        }

        var frontWidth = HalfWidth - DoorHalfWidth - 0.05f;
        // Ids 40 and 41 are the panes left and right of the doorway, each 1.2 wide.
        Pane(b, damage, 40, new(-(DoorHalfWidth + HalfWidth) / 2f, y, HalfDepth), new(frontWidth, PaneHeight, 0.03f));
        Pane(b, damage, 41, new((DoorHalfWidth + HalfWidth) / 2f, y, HalfDepth), new(frontWidth, PaneHeight, 0.03f));
    }

    private static void AddRoofPanes(MeshBuilder b, int damage)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 0; i < BayCentres.Length; i++)
            {
                // Ids 50 to 53 are the left slope and 60 to 63 the right, back to front. At damage
                // 1 the missing pane, 62, is therefore on the right at z = 0.625.
                var id = (side < 0f ? 50 : 60) + i;
                // Raised 0.03 above the rafters' centre line and tilted by the plain pitch: panes
                // do not follow a sagging rafter.
                Pane(b, damage, id, new(side * HalfWidth / 2f, (Eave + Ridge) / 2f + 0.03f, BayCentres[i]), new(RoofLength - 0.06f, 0.03f, 1.2f), new(0f, 0f, -side * RoofPitch));
            }
        }
    }

    /// <summary>The triangles above the front and back walls, each made of two half-gables that meet under the ridge.</summary>
    private static void AddGables(MeshBuilder b, int damage)
    {
        foreach (var z in (ReadOnlySpan<float>)[-HalfDepth, HalfDepth])
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Ids 70 and 71 are the back gable's left and right halves, 80 and 81 the front's.
                var id = (z < 0f ? 70 : 80) + (side < 0f ? 0 : 1);
                if (PaneState(damage, id) == PaneLook.Gone)
                {
                    continue;
                }

                var color = PaneState(damage, id) == PaneLook.Cracked ? CrackedGlass : Glass;
                // The wedge's 2 unit length lies along Z until the quarter turn lays it along X.
                // Opposite turns for the two sides mirror the halves. Gables bypass Pane, so a
                // cracked one changes colour but gets no crack lines.
                b.Add(PrimitiveShape.Wedge, new(side * HalfWidth / 2f, (Eave + Ridge) / 2f, z), new(0.03f, Ridge - Eave, HalfWidth), color, new(0f, side * 90f, 0f));
            }
        }
    }

    private static void AddBeds(MeshBuilder b, Color leaves, bool plants)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Beds 0.9 wide at this offset span 0.7 to 1.6, which keeps an aisle 1.4 wide behind
            // the doorway.
            var x = side * 1.15f;
            b.Add(PrimitiveShape.Cube, new(x, 0.2f, -0.2f), new(0.9f, 0.4f, 4f), plants ? Wood : Charred);
            b.Add(PrimitiveShape.Cube, new(x, 0.41f, -0.2f), new(0.8f, 0.04f, 3.9f), Soil);
            foreach (var z in (ReadOnlySpan<float>)[-1.7f, -0.5f, 0.7f])
            {
                b.Add(PrimitiveShape.Cylinder, new(x, 0.65f, z), new(0.06f, 0.5f, 0.06f), plants ? Leaf : Charred);
                if (!plants)
                {
                    continue;
                }

                b.Add(PrimitiveShape.Sphere, new(x, 1.0f, z), new(0.5f, 0.45f, 0.5f), leaves);
                // The colour doubles as the sign of health: fruit hangs only on plants passed
                // exactly Leaf, so wilted ones have none.
                if (leaves == Leaf)
                {
                    b.Add(PrimitiveShape.Sphere, new(x + 0.18f, 0.92f, z + 0.14f), new(0.13f, 0.13f, 0.13f), Tomato);
                    b.Add(PrimitiveShape.Sphere, new(x - 0.15f, 0.82f, z - 0.16f), new(0.12f, 0.12f, 0.12f), Tomato);
                }
            }
        }
    }

    /// <summary>Broken glass scattered around the walls, the same every time for a seed.</summary>
    private static void AddShards(MeshBuilder b, int count, int seed)
    {
        var random = new System.Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Each shard takes five draws in a fixed order: angle, reach, two sizes and turn.
            // Adding, dropping or reordering a draw changes the whole scatter for a seed.
            var angle = (float)random.NextDouble() * MathF.Tau;
            // A factor from 1 to 1.9 on an ellipse through the middles of the walls. Straight to
            // the side, a shard lies between 2 and 3.8 from the centre.
            var reach = 1f + (float)random.NextDouble() * 0.9f;
            var position = new Vector3(MathF.Cos(angle) * HalfWidth * reach, 0.03f, MathF.Sin(angle) * HalfDepth * reach);
            var size = new Vector3(0.12f + (float)random.NextDouble() * 0.25f, 0.02f, 0.08f + (float)random.NextDouble() * 0.2f);
            b.Add(PrimitiveShape.Cube, position, size, CrackedGlass, new(0f, (float)random.NextDouble() * 180f, 0f));
        }
    }

    /// <summary>
    /// Adds one flat pane in the look PaneState gives its id. A pane that is Gone matches no case
    /// and adds nothing.
    /// </summary>
    private static void Pane(MeshBuilder b, int damage, int id, Vector3 position, Vector3 size, Vector3 rotation = default)
    {
        switch (PaneState(damage, id))
        {
            case PaneLook.Whole:
                b.Add(PrimitiveShape.Cube, position, size, Glass, rotation);
                break;
            case PaneLook.Cracked:
                b.Add(PrimitiveShape.Cube, position, size, CrackedGlass, rotation);
                AddCrack(b, position, size, rotation);
                break;
        }
    }

    /// <summary>Two dark lines across a pane, just proud of its outer face.</summary>
    private static void AddCrack(MeshBuilder b, Vector3 position, Vector3 size, Vector3 rotation)
    {
        // The smallest side tells which way the pane faces. Exact comparison works below because
        // Min returns one of the values unchanged.
        var thin = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        // The long side covers 80 percent of the pane, and 0.05 goes through its thickness. For a
        // side wall pane of 0.03 × 1.85 × 1.2 this gives 0.05 × 1.48 × 0.02, showing 0.01 beyond
        // each face.
        var across = thin == size.X ? new Vector3(0.05f, size.Y * 0.8f, 0.02f) : thin == size.Z ? new Vector3(size.X * 0.8f, 0.02f, 0.05f) : new Vector3(size.X * 0.8f, 0.05f, 0.02f);
        var lean = thin == size.X ? new Vector3(35f, 0f, 0f) : new Vector3(0f, 0f, 35f);
        b.Add(PrimitiveShape.Cube, position, across, Crack, rotation + lean);
        // The second line is shorter and leans the other way, so the two cross at the pane's
        // centre.
        b.Add(PrimitiveShape.Cube, position, across * 0.6f, Crack, rotation - lean);
    }

    /// <summary>
    /// Which panes crack and which fall out at each damage: the cracked house loses one roof pane
    /// and cracks five; the broken one keeps about half its glass; the gutted one four cracked panes.
    /// </summary>
    private static PaneLook PaneState(int damage, int id) => damage switch
    {
        0 => PaneLook.Whole,
        1 => id switch
        {
            62 => PaneLook.Gone,
            11 or 23 or 41 or 52 or 80 => PaneLook.Cracked,
            _ => PaneLook.Whole,
        },
        2 => id switch
        {
            10 or 13 or 21 or 32 or 50 or 51 or 53 or 61 or 62 or 63 or 70 or 81 => PaneLook.Gone,
            11 or 20 or 22 or 30 or 40 or 41 or 52 or 60 => PaneLook.Cracked,
            _ => PaneLook.Whole,
        },
        _ => id is 20 or 31 or 41 or 52 ? PaneLook.Cracked : PaneLook.Gone,
    };

    /// <summary>One door leaf, hinge at the origin, reaching 0.75 toward <paramref name="toward"/> (+1 or −1 along X).</summary>
    private static MeshBuilder Door(int damage, float toward)
    {
        // Each leaf is 0.02 short of its half of the doorway, so a closed pair leaves a gap of
        // 0.04. The top stays 0.07 below the eave.
        const float width = DoorHalfWidth - 0.02f;
        const float top = Eave - 0.07f;
        var b = new MeshBuilder();
        var middle = toward * width / 2f;
        var frame = damage == 2 ? Sooty : Frame;
        b.Add(PrimitiveShape.Cube, new(toward * 0.03f, top / 2f, 0f), new(0.06f, top, 0.06f), frame);
        // The upright on the free edge. At damage 2 it leans 6 degrees, mirrored by the sign for
        // the other leaf, while the hinge upright stays straight.
        b.Add(PrimitiveShape.Cube, new(toward * (width - 0.03f), top / 2f + (damage == 2 ? 0.04f : 0f), 0f), new(0.06f, top, 0.06f), frame, new(0f, 0f, damage == 2 ? toward * 6f : 0f));
        b.Add(PrimitiveShape.Cube, new(middle, top - 0.03f, 0f), new(width, 0.06f, 0.06f), frame);
        b.Add(PrimitiveShape.Cube, new(middle, 0.06f, 0f), new(width, 0.08f, 0.06f), frame);
        b.Add(PrimitiveShape.Cube, new(middle, top * 0.45f, 0f), new(width, 0.05f, 0.06f), frame);
        b.Add(PrimitiveShape.Sphere, new(toward * (width - 0.1f), top * 0.47f, 0.06f), new(0.07f, 0.07f, 0.07f), Handle);
        var paneSize = new Vector3(width - 0.1f, top * 0.42f, 0.02f);
        var lower = new Vector3(middle, top * 0.24f, 0f);
        var upper = new Vector3(middle, top * 0.72f, 0f);
        switch (damage)
        {
            case 0:
                b.Add(PrimitiveShape.Cube, lower, paneSize, Glass).Add(PrimitiveShape.Cube, upper, paneSize, Glass);
                break;
            case 1:
                b.Add(PrimitiveShape.Cube, lower, paneSize, Glass).Add(PrimitiveShape.Cube, upper, paneSize, CrackedGlass);
                AddCrack(b, upper, paneSize, default);
                break;
            default:
                // Damage 2 leaves a single wedge of glass, 0.15 below the lower pane's centre, and
                // no upper pane.
                b.Add(PrimitiveShape.Wedge, lower + new Vector3(0f, -0.15f, 0f), new(paneSize.X, paneSize.Y * 0.5f, 0.02f), CrackedGlass, new(90f, 0f, 0f));
                break;
        }

        return b;
    }

    /// <summary>
    /// PaneState chooses the look; Pane and AddGables turn it into parts.
    /// </summary>
    private enum PaneLook
    {
        Whole,
        Cracked,
        Gone,
    }
}
