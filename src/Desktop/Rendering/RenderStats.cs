namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// What the last frame's drawing of the world cost, for the render benchmark: the time our own
/// code spent preparing the 3-D scene before handing it to the driver, and what it sent.
/// </summary>
internal sealed class RenderStats
{
    /// <summary>Stopwatch ticks spent gathering, culling and packing the scene, before its first draw call.</summary>
    public long PrepareTicks { get; set; }

    /// <summary>Stopwatch ticks of the whole frame's drawing, presenting included.</summary>
    public long RenderTicks { get; set; }

    /// <summary>Stopwatch ticks from the frame's start until the 3-D scene was handed to the driver.</summary>
    public long SceneTicks { get; set; }

    /// <summary>Stopwatch ticks from the frame's start until the labels and interface were handed over, before presenting.</summary>
    public long OverlayTicks { get; set; }

    /// <summary>Chunks of scenery merged this frame, and those sent to the GPU again.</summary>
    public int ChunksMerged { get; set; }

    public int ChunksUploaded { get; set; }

    /// <summary>Vertices the 3-D scene's draw calls sent (instances times their mesh's vertices).</summary>
    public int Vertices { get; set; }

    /// <summary>Draw calls of the 3-D scene; the interface and labels go through raylib's own batch and are not counted.</summary>
    public int DrawCalls { get; set; }

    public int RenderersDrawn { get; set; }

    /// <summary>Active renderers left out because they lay outside the camera's view.</summary>
    public int RenderersCulled { get; set; }

    public void Clear()
    {
        PrepareTicks = 0;
        RenderTicks = 0;
        SceneTicks = 0;
        OverlayTicks = 0;
        ChunksMerged = 0;
        ChunksUploaded = 0;
        Vertices = 0;
        DrawCalls = 0;
        RenderersDrawn = 0;
        RenderersCulled = 0;
    }
}
