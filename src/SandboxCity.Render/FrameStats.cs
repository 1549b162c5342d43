namespace SandboxCity.Render;

/// <summary>What the last frame cost the GPU side: draw calls, triangles submitted, what was culled.</summary>
public sealed class FrameStats
{
    public int DrawCalls { get; internal set; }

    public int Triangles { get; internal set; }

    /// <summary>Static cells drawn, and cells culled by the frustum or the fog distance.</summary>
    public int CellsDrawn { get; internal set; }

    public int CellsCulled { get; internal set; }

    /// <summary>Moving renderers drawn and culled.</summary>
    public int RenderersDrawn { get; internal set; }

    public int RenderersCulled { get; internal set; }

    /// <summary>Stopwatch ticks the last frame spent finding what to draw and updating the static cells (CPU only).</summary>
    public long CollectTicks { get; internal set; }

    /// <summary>Stopwatch ticks the last frame spent inside the draw calls of the moving meshes (the GL driver's share).</summary>
    public long MeshDrawTicks { get; internal set; }

    /// <summary>Times a static cell was merged again since start.</summary>
    public int StaticRebuilds { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        CellsDrawn = 0;
        CellsCulled = 0;
        RenderersDrawn = 0;
        RenderersCulled = 0;
        MeshDrawTicks = 0;
    }
}
