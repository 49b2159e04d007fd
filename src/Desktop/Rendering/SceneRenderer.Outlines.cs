using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;

namespace PantrySiege.Desktop.Rendering;

/// <remarks>
/// Outlines are shells: each outlined mesh drawn again, pushed out along its smoothed normals by
/// the outline width in pixels, showing only its back faces, so that just a rim stands out around
/// the object. A <see cref="OutlineMode.Visible"/> shell is depth-tested, so the rim shows where the
/// object can be seen. The other modes draw the shell over everything and then the object again on
/// top of it: the rim shows everywhere, and where other objects hide the object the whole hidden
/// part shows as a silhouette in the outline colour.
/// </remarks>
public sealed partial class SceneRenderer
{
    private readonly List<MeshRenderer> _outlined = [];

    private int DrawOutlines(GlCamera view, Vector2 screenSize)
    {
        var drawn = 0;
        var outlines = _world.Outlines;
        if (outlines.IsEmpty)
        {
            return 0;
        }

        foreach (var outline in outlines)
        {
            if (outline.Width <= 0f || outline.Color.A <= 0f)
            {
                continue;
            }

            _outlined.Clear();
            outline.GameObject.CollectInChildren(_outlined, false);
            var throughOthers = outline.Mode != OutlineMode.Visible;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            if (throughOthers)
            {
                Rlgl.DisableDepthTest();
            }

            Rlgl.SetCullFace(CullBack);
            _outline.Begin(view, screenSize, outline.Width, outline.Color);
            drawn += DrawShells(view);
            _outline.End();
            Rlgl.SetCullFace(CullFront);
            Rlgl.EnableDepthMask();
            Rlgl.EnableDepthTest();
            if (throughOthers)
            {
                RedrawOutlined(view);
            }
        }

        _outlined.Clear();
        return drawn;
    }

    private int DrawShells(GlCamera view)
    {
        var drawn = 0;
        foreach (var renderer in _outlined)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || !renderer.IsActiveAndEnabled || renderer.Material.Alpha <= 0f)
            {
                continue;
            }

            var model = renderer.Transform.LocalToWorldMatrix;
            var gpu = InView(view, mesh, model, out _) ? _meshes.Get(mesh, _frame) : null;
            if (gpu is not null)
            {
                _outline.Draw(gpu, model);
                drawn++;
            }
        }

        return drawn;
    }

    private void RedrawOutlined(GlCamera view)
    {
        _lit.Begin(view, _light);
        foreach (var renderer in _outlined)
        {
            if (renderer.Mesh is { } mesh && renderer.IsActiveAndEnabled && !renderer.Material.IsTransparent)
            {
                DrawLit(mesh, renderer.Transform.LocalToWorldMatrix, renderer.Material);
            }
        }

        _lit.End();
    }
}
