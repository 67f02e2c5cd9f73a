using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The OpenGL calls the drawing library does not offer: clearing depth alone (for cameras drawn over others)
/// and testing depth as less-or-equal (to draw the sky exactly at the far plane, behind everything drawn).
/// </summary>
internal static class NativeGl
{
    private const uint DepthBufferBit = 0x100;
    private const uint LessOrEqual = 0x0203;
    private static readonly unsafe delegate* unmanaged<uint, void> clear = Resolve("glClear");
    private static readonly unsafe delegate* unmanaged<uint, void> depthFunc = Resolve("glDepthFunc");

    private static unsafe delegate* unmanaged<uint, void> Resolve(string function)
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var f))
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

    /// <summary>True when <see cref="DepthTestLessOrEqual"/> can be set.</summary>
    public static unsafe bool CanTestDepthAtFarPlane => depthFunc != null;

    /// <summary>Lets a fragment pass the depth test when it lies at the stored depth or nearer (what the library sets up at start).</summary>
    public static unsafe void DepthTestLessOrEqual()
    {
        if (depthFunc != null) depthFunc(LessOrEqual);
    }
}
