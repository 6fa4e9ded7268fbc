using System.Runtime.InteropServices;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer, made through the pointers its OpenGL loader
/// found. Where raylib's library does not expose them, each falls back to what raylib does.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;
    private const uint ColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<void> FlushCall = (delegate* unmanaged<void>)Find("glad_glFlush");
    private static readonly delegate* unmanaged<uint, void> ClearCall = (delegate* unmanaged<uint, void>)Find("glad_glClear");

    /// <summary>
    /// Hands the commands queued so far to the GPU without waiting for them (glFlush). A software
    /// driver only starts rasterising when it is handed a frame's commands; flushing the 3-D view
    /// before the interface is built lets it draw the one while the other is put together.
    /// </summary>
    public static void Flush()
    {
        if (FlushCall != null) FlushCall();
    }

    /// <summary>
    /// Clears colour, depth and stencil together. Raylib leaves the stencil out, and a software
    /// driver then clears depth by reading and masking every pixel to keep the stencil bits,
    /// which costs a few milliseconds of processor time a frame; clearing all of it is a plain fill.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color color)
    {
        if (ClearCall == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        ClearCall(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static void* Find(string name)
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, name, out var slot)) return null;
            return (void*)*(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
