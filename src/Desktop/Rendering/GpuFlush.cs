using System.Runtime.InteropServices;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Hands the commands queued so far to the GPU without waiting for them (glFlush). A software
/// driver only starts rasterising when it is handed a frame's commands; flushing the 3-D view
/// before the interface is built lets it draw the one while the other is put together. Where
/// raylib's library does not expose its OpenGL loader's pointer, this does nothing.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot)) return null;
            return (delegate* unmanaged<void>)*(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
