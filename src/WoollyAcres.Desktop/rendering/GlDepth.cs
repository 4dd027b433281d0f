using System.Runtime.InteropServices;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// glDepthFunc, which rlgl does not expose: taken from the system's OpenGL library that raylib
/// itself draws through. Null when it cannot be found; callers then keep to GL_LESS.
/// </summary>
internal static unsafe class GlDepth
{
    public const uint LESS = 0x0201;
    public const uint LEQUAL = 0x0203;

    private static readonly delegate* unmanaged<uint, void> s_depthFunc = Load();

    public static bool Available => s_depthFunc != null;

    /// <summary>Sets the depth comparison; false (and nothing done) when the function is missing.</summary>
    public static bool Set(uint func)
    {
        if (s_depthFunc == null) return false;
        s_depthFunc(func);
        return true;
    }

    private static delegate* unmanaged<uint, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glDepthFunc", out var fn))
                return (delegate* unmanaged<uint, void>)fn;
        }
        return null;
    }
}
