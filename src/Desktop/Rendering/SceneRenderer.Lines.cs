/*
 * Draws the world's line renderers as flat ribbons through raylib's immediate-mode batch.
 * DrawLines sets the GL state for the whole pass, and DrawRibbon turns one line into world-space
 * points, has LineRibbon compute the left and right edges, then emits triangles between them. The
 * three scratch arrays are shared by successive lines, so their contents hold only for the ribbon
 * being built.
 */
using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;

namespace PantrySiege.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private Vector3[] _linePoints = new Vector3[64];
    private Vector3[] _lineLeft = new Vector3[64];
    private Vector3[] _lineRight = new Vector3[64];

    private int DrawLines(GlCamera view)
    {
        var lines = _world.LineRenderers;
        if (lines.IsEmpty)
        {
            return 0;
        }

        var drawn = 0;
        // Immediate-mode vertices are drawn at the flush, under the state set then, so the batch
        // is flushed before the state changes and again before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var line in lines)
        {
            if (DrawRibbon(line, view))
            {
                drawn++;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    /// <summary>
    /// Returns false, leaving the line out of the drawn count, when it has under two points, no
    /// opacity or no width.
    /// </summary>
    private bool DrawRibbon(LineRenderer line, GlCamera view)
    {
        var count = line.PositionCount;
        var color = line.Material.Color;
        if (count < 2 || color.A <= 0f || line.Width <= 0f)
        {
            return false;
        }

        EnsureLineCapacity(count);
        var points = _linePoints.AsSpan(0, count);
        line.Positions.CopyTo(points);
        if (!line.UseWorldSpace)
        {
            var model = line.Transform.LocalToWorldMatrix;
            for (var i = 0; i < count; i++)
            {
                points[i] = Vector3.Transform(points[i], model);
            }
        }

        LineRibbon.Build(points, line.Loop, line.Width, line.Alignment, view.Pose.Position, _lineLeft, _lineRight);
        var c = RaylibColors.From(color);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var segments = line.Loop ? count : count - 1;
        for (var i = 0; i < segments; i++)
        {
            // The modulo closes a loop: with 4 points, segment 3 joins point 3 to point 0, while
            // an open line stops after segment 2.
            var j = (i + 1) % count;
            Vertex(_lineLeft[i]);
            Vertex(_lineRight[i]);
            Vertex(_lineRight[j]);
            Vertex(_lineLeft[i]);
            Vertex(_lineRight[j]);
            Vertex(_lineLeft[j]);
        }

        Rlgl.End();
        return true;
    }

    private void EnsureLineCapacity(int count)
    {
        if (_linePoints.Length < count)
        {
            // Doubling limits reallocations: 65 points grow 64 to 128, while 200 points get
            // exactly 200. Old contents are dropped, so this runs before the points are copied.
            var size = Math.Max(count, _linePoints.Length * 2);
            _linePoints = new Vector3[size];
            _lineLeft = new Vector3[size];
            _lineRight = new Vector3[size];
        }
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
