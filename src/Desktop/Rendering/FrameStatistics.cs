namespace PantrySiege.Desktop.Rendering;

/// <summary>What the renderer drew in one frame.</summary>
public readonly record struct FrameStatistics(int Meshes, int Triangles, int Lines, int Particles, int Outlines, int Culled);
