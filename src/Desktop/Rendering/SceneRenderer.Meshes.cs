/*
 * Sorts the world's meshes into an opaque batch and a see-through queue, then draws each.
 * GatherOpaque runs while the frame is prepared and fills both; DrawOpaque later submits the
 * batch, and DrawTransparent sorts and empties the queue once the outlines and lines are drawn.
 * Both routes fetch GPU meshes from the shared cache with the current frame number and add to the
 * frame's mesh and triangle counters.
 */
using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;

namespace PantrySiege.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    // Room for more see-through meshes than a level shows at once (bubbles, zone rings, ghosts of
    // what a payment area builds), so that the queue does not grow when a level's load brings more.
    private const int TransparentRoom = 256;

    /// <summary>
    /// Runs parallel to _transparent: entry i of both arrays describes one renderer, so they must
    /// grow and be sorted together. Only the first _transparentCount entries are valid.
    /// </summary>
    private float[] _transparentKeys = new float[TransparentRoom];
    private MeshRenderer[] _transparent = new MeshRenderer[TransparentRoom];
    private int _transparentCount;

    /// <summary>Moves and lights the opaque meshes in view into the batch and queues the see-through ones.</summary>
    private void GatherOpaque(GlCamera view)
    {
        _transparentCount = 0;
        _batch.Begin(_light, view.Pose.Position);
        foreach (var renderer in _world.MeshRenderers)
        {
            var mesh = renderer.Mesh;
            var material = renderer.Material;
            if (mesh is null || material.Alpha <= 0f)
            {
                continue;
            }

            var model = renderer.Transform.LocalToWorldMatrix;
            if (!InView(view, mesh, model, out var center))
            {
                // Counts only meshes rejected by the view test; those without a mesh or with zero
                // alpha are skipped uncounted.
                _culled++;
                continue;
            }

            if (material.IsTransparent)
            {
                QueueTransparent(renderer, Vector3.DistanceSquared(center, view.Pose.Position));
                continue;
            }

            Batch(renderer, mesh, model);
        }
    }

    private int DrawOpaque(GlCamera view)
    {
        var draws = _batch.Draw(view.ViewProjection);
        _triangles += _batch.DrawnTriangles;
        return draws;
    }

    private void DrawTransparent(GlCamera view)
    {
        if (_transparentCount == 0)
        {
            return;
        }

        // Farthest first: keys are negated distances, sorted ascending.
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
        Rlgl.DrawRenderBatchActive();
        // See-through meshes are still depth-tested against the opaque ones but write no depth, so
        // a near one cannot block another behind it.
        Rlgl.DisableDepthMask();
        _lit.Begin(view, _light);
        for (var i = 0; i < _transparentCount; i++)
        {
            var renderer = _transparent[i];
            DrawLit(renderer.Mesh!, renderer.Transform.LocalToWorldMatrix, renderer.Material);
            // Drops the reference so that the queue does not keep a destroyed object's renderer
            // alive.
            _transparent[i] = null!;
        }

        _lit.End();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Also used to redraw outlined meshes, which therefore count again in the mesh and triangle
    /// totals.
    /// </summary>
    private void DrawLit(Engine.Rendering.Mesh mesh, Matrix4x4 model, Engine.Rendering.Material material)
    {
        var uploads = _meshes.Uploads;
        var gpu = _meshes.Get(mesh, _frame);
        if (gpu is null)
        {
            return;
        }

        // A changed upload count means Get has just created GL buffers, so the vertex array the
        // lit shader remembers may no longer be the bound one.
        if (_meshes.Uploads != uploads)
        {
            _lit.ForgetVertexArray();
        }

        _lit.Draw(gpu, model, material);
        _meshCount++;
        _triangles += gpu.Handle.TriangleCount;
    }

    private void Batch(MeshRenderer renderer, Engine.Rendering.Mesh mesh, Matrix4x4 model)
    {
        var gpu = _meshes.Get(mesh, _frame);
        if (gpu is null)
        {
            return;
        }

        _batch.Add(renderer, gpu, model);
        _meshCount++;
    }

    private void QueueTransparent(MeshRenderer renderer, float distanceSquared)
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
            Array.Resize(ref _transparentKeys, _transparentKeys.Length * 2);
        }

        // Negated so that an ascending sort puts the farthest first: squared distances 4 and 25
        // become -4 and -25, and -25 is drawn first.
        _transparentKeys[_transparentCount] = -distanceSquared;
        _transparent[_transparentCount++] = renderer;
    }

    private static bool InView(GlCamera view, Engine.Rendering.Mesh mesh, Matrix4x4 model, out Vector3 center)
    {
        var bounds = mesh.Bounds;
        center = Vector3.Transform(bounds.Center, model);
        // With row vectors, the first three rows are the transformed axes and their lengths the
        // scales. The largest one sizes the bounding sphere: scales 1, 2 and 3 give three times
        // the extents' length.
        var scale = MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        return view.MaySee(center, bounds.Extents.Length() * scale);
    }
}
