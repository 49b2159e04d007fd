namespace PantrySiege.Desktop.Rendering;

/// <summary>What the renderer drew in one frame; <see cref="DrawCalls"/> counts the 3D scene's (meshes, outline shells, line and particle batches).</summary>
public readonly record struct FrameStatistics(int Meshes, int Triangles, int Lines, int Particles, int Outlines, int Culled, int DrawCalls);
