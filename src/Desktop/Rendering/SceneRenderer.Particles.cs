/*
 * Draws each particle as a textured quad facing the camera. DrawParticles sets the pass state and
 * opens one quad run per non-empty system, Billboard builds the four corners from the camera's
 * right and up vectors, and Corner emits them. The texture they share is made once by
 * LoadParticleTexture in the constructor and freed in Dispose.
 */
using System.Numerics;
using PantrySiege.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PantrySiege.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private const int ParticleTextureSize = 32;

    private readonly Texture2D _particleTexture;

    /// <summary>
    /// Returns the number of particles, not systems; the caller also uses it to tell whether the
    /// pass drew anything.
    /// </summary>
    private int DrawParticles(GlCamera view)
    {
        var systems = _world.ParticleSystems;
        var drawn = 0;
        if (systems.IsEmpty)
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var system in systems)
        {
            var particles = system.Particles;
            if (particles.IsEmpty)
            {
                continue;
            }

            // Set per system, since additive and alpha-blended quads cannot share one draw.
            BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_particleTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var particle in particles)
            {
                Billboard(particle, view.Right, view.Up);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            EndBlendMode();
            drawn += particles.Length;
        }

        // Flushes the remaining quads while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    private static void Billboard(in Particle particle, Vector3 right, Vector3 up)
    {
        // Position is the quad's centre, so a particle of size 2 reaches 1 unit each way along
        // right and up.
        var half = particle.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        var p = particle.Position;
        var c = RaylibColors.From(particle.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(p - r - u, 0f, 1f);
        Corner(p + r - u, 1f, 1f);
        Corner(p + r + u, 1f, 0f);
        Corner(p - r + u, 0f, 0f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The texture coordinate must precede its vertex, because Vertex3f stores the current one
        // with the point.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Texture2D LoadParticleTexture()
    {
        // White fading from opaque at the centre to clear at the rim, so the vertex colour alone
        // tints the particle.
        var image = GenImageGradientRadial(ParticleTextureSize, ParticleTextureSize, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        var texture = LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the CPU copy can go.
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
