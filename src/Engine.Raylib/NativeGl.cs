using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The one OpenGL call the drawing library does not offer: clearing depth alone (for cameras drawn over others).</summary>
internal static class NativeGl
{
    private const uint DepthBufferBit = 0x100;
    private static readonly unsafe delegate* unmanaged<uint, void> clear = Resolve();

    private static unsafe delegate* unmanaged<uint, void> Resolve()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
                return (delegate* unmanaged<uint, void>)f;
        }
        return null;
    }

    /// <summary>Clears the depth buffer (inside the current scissor); false when OpenGL could not be reached.</summary>
    public static unsafe bool ClearDepth()
    {
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }
}
