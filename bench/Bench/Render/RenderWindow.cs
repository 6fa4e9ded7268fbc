using Raylib_cs;

namespace FieldToShelf.Bench.Render;

/// <summary>The real window the render mode draws into, with the frame cap and vertical sync off.</summary>
internal sealed class RenderWindow : IDisposable
{
    private RenderWindow()
    {
    }

    /// <summary>Opens the window, or returns null when there is no display to open it on.</summary>
    public static RenderWindow? Open(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Field to Shelf render benchmark");
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetTargetFPS(0);
        return new RenderWindow();
    }

    public void Dispose() => Raylib.CloseWindow();
}
