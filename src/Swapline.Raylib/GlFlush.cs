using System.Runtime.InteropServices;

namespace Swapline.Raylib;

/// <summary>
/// Hands the GL commands issued so far to the driver without waiting for them. With a software renderer the
/// pixels of a flushed batch are filled on the driver's worker threads while this thread goes on issuing the
/// next one, instead of all at once when the frame is presented. Where the GL library or its entry point cannot
/// be found, flushing does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll"];
    private static readonly delegate* unmanaged<void> Entry = Find();

    public static void Now()
    {
        if (Entry != null) Entry();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in Libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var entry))
                return (delegate* unmanaged<void>)entry;
        return null;
    }
}
