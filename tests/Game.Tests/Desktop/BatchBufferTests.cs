/*
 * Checks how meshes are gathered into one vertex and index buffer that is cleared for a given eye
 * position. Seen prepares such a buffer, TryAppend transforms and lights a mesh into it, and
 * TryAppendCopy takes over vertices already finished in another buffer. Facing is decided against
 * the eye at each append and affects the indices alone, which is why copied vertices can serve a
 * different eye.
 */
using System.Numerics;
using PantrySiege.Desktop.Rendering;
using RlColor = Raylib_cs.Color;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class BatchBufferTests
{
    // One triangle with its front sloped up towards the sky (front faces wind so that (b − a) × (c − a)
    // points out): its corners, their normals (the face's) and a white vertex colour.
    private static readonly Vector3[] Corners = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f)];
    /// <summary>
    /// The cross product of (0, 0, 1) and (1, 1, 0) is (-1, 1, 0), so the normal leans 45 degrees
    /// from straight up.
    /// </summary>
    private static readonly Vector3 FaceNormal = Vector3.Normalize(Vector3.Cross(Corners[1] - Corners[0], Corners[2] - Corners[0]));
    private static readonly Vector3[] Normals = [FaceNormal, FaceNormal, FaceNormal];
    private static readonly RlColor[] White = [new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)];
    private static readonly ushort[] Triangle = [0, 1, 2];

    // Seen from high above, where the upward-sloped face shows its front.
    private static readonly Vector3 Above = new(0f, 50f, 0f);

    // A light that shows the normal: straight down, no colour of its own beyond the diffuse term.
    private static readonly SceneLight Overhead = new(-Vector3.UnitY, Vector3.One, Vector3.Zero);

    [Fact]
    public void Appended_meshes_land_in_world_space_with_their_indices_moved_past_the_earlier_ones()
    {
        var buffer = Seen(Above);
        var moved = Matrix4x4.CreateTranslation(5f, 0f, 0f);

        Assert.True(buffer.TryAppend(Corners, Normals, White, Triangle, Matrix4x4.Identity, Vector3.One, Vector3.Zero, Overhead));
        Assert.True(buffer.TryAppend(Corners, Normals, White, Triangle, moved, Vector3.One, Vector3.Zero, Overhead));

        Assert.Equal([0, 1, 2, 3, 4, 5], buffer.Indices.ToArray().Select(i => (int)i));
        Assert.Equal(new Vector3(5f, 0f, 1f), buffer.Vertices[4].Position);
        Assert.Equal(new Vector3(6f, 1f, 0f), buffer.Vertices[5].Position);

        var copy = Seen(Above);
        Assert.True(copy.TryAppend(Corners, Normals, White, Triangle, Matrix4x4.Identity, Vector3.One, Vector3.Zero, Overhead));
        // Start 3 and count 3 pick the moved mesh; Triangle counts from the start of that range,
        // so its 0, 1, 2 become 3, 4, 5 here.
        Assert.True(copy.TryAppendCopy(buffer, 3, 3, Triangle));
        Assert.Equal(buffer.Indices.ToArray(), copy.Indices.ToArray());
        Assert.Equal(buffer.Vertices[4], copy.Vertices[4]);
    }

    [Fact]
    public void A_mesh_that_would_pass_the_last_16_bit_index_is_refused_whole()
    {
        var buffer = Seen(Above);
        // Two places are left, so a three-vertex mesh would end one past MaxVertices. All
        // positions are zero, yet the collapsed triangle still gets its 3 indices, the count that
        // must survive the refusal.
        var many = new Vector3[BatchBuffer.MaxVertices - 2];
        var colors = new RlColor[many.Length];
        Assert.True(buffer.TryAppend(many, many, colors, Triangle, Matrix4x4.Identity, Vector3.One, Vector3.Zero, Overhead));

        Assert.False(buffer.TryAppend(Corners, Normals, White, Triangle, Matrix4x4.Identity, Vector3.One, Vector3.Zero, Overhead));
        Assert.Equal(many.Length, buffer.VertexCount);
        Assert.Equal(3, buffer.IndexCount);
    }

    [Fact]
    public void Triangles_turned_away_from_the_eye_get_no_indices_but_keep_their_vertices_for_later_frames()
    {
        var below = Seen(new Vector3(0f, -50f, 0f));
        Assert.True(below.TryAppend(Corners, Normals, White, Triangle, Matrix4x4.Identity, Vector3.One, Vector3.Zero, Overhead));
        Assert.Equal(0, below.IndexCount);
        Assert.Equal(3, below.VertexCount);

        var above = Seen(Above);
        Assert.True(above.TryAppendCopy(below, 0, 3, Triangle));
        Assert.Equal(3, above.IndexCount);
    }

    public static TheoryData<Vector3> Stretches => new()
    {
        Vector3.One,
        new Vector3(3f, 1f, 1f),
        new Vector3(1f, 0.25f, 2f),
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void A_stretched_face_is_lit_by_its_own_slope(Vector3 scale)
    {
        var buffer = Seen(Above);
        // Stretch first, then turn: with row vectors the left matrix applies first. With scale (3,
        // 1, 1) the face's edges give (-1, 3, 0), whose upward part is 0.949 and grey 242; scaling
        // the normal like a position would give 0.316 and grey 81.
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f);
        buffer.TryAppend(Corners, Normals, White, Triangle, model, Vector3.One, Vector3.Zero, Overhead);

        // Under the overhead light with no ambient the lit grey is the world normal's upward part.
        var v = buffer.Vertices;
        var worldNormal = Vector3.Normalize(Vector3.Cross(v[1].Position - v[0].Position, v[2].Position - v[0].Position));
        var expected = (int)(MathF.Max(worldNormal.Y, 0f) * 255f + 0.5f);
        // The low byte holds one channel of the grey and may differ by one step through rounding;
        // the top byte must stay fully opaque.
        Assert.InRange((int)(v[0].Color & 0xFF), expected - 1, expected + 1);
        Assert.Equal(0xFFu, v[0].Color >> 24);
    }

    private static BatchBuffer Seen(Vector3 eye)
    {
        var buffer = new BatchBuffer();
        buffer.Clear(eye);
        return buffer;
    }
}
