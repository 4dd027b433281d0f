using System.Runtime.InteropServices;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// GL calls rlgl does not expose (glDepthFunc, a sized depth renderbuffer), taken from the system's
/// OpenGL library that raylib itself draws through. Missing ones are reported, never called.
/// </summary>
internal static unsafe class GlDepth
{
    public const uint LESS = 0x0201;
    public const uint LEQUAL = 0x0203;

    private const uint RENDERBUFFER = 0x8D41, DEPTH_COMPONENT24 = 0x81A6;

    private static readonly nint s_lib = Open();
    private static readonly delegate* unmanaged<uint, void> s_depthFunc = (delegate* unmanaged<uint, void>)Export("glDepthFunc");
    private static readonly delegate* unmanaged<int, uint*, void> s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Export("glGenRenderbuffers");
    private static readonly delegate* unmanaged<uint, uint, void> s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Export("glBindRenderbuffer");
    private static readonly delegate* unmanaged<uint, uint, int, int, void> s_renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Export("glRenderbufferStorage");

    public static bool Available => s_depthFunc != null;

    /// <summary>
    /// A 24-bit depth renderbuffer like the window's own (raylib's render textures ask for an
    /// unsized depth format, whose different precision lets the shadows lying on the ground win or
    /// lose against it in other pixels than on the window). 0 when the functions are missing.
    /// </summary>
    public static uint DepthRenderbuffer24(int width, int height)
    {
        if (s_genRenderbuffers == null || s_bindRenderbuffer == null || s_renderbufferStorage == null) return 0;
        uint id = 0;
        s_genRenderbuffers(1, &id);
        if (id == 0) return 0;
        s_bindRenderbuffer(RENDERBUFFER, id);
        s_renderbufferStorage(RENDERBUFFER, DEPTH_COMPONENT24, width, height);
        s_bindRenderbuffer(RENDERBUFFER, 0);
        return id;
    }

    /// <summary>Sets the depth comparison; false (and nothing done) when the function is missing.</summary>
    public static bool Set(uint func)
    {
        if (s_depthFunc == null) return false;
        s_depthFunc(func);
        return true;
    }

    private static nint Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        return 0;
    }

    // Windows' opengl32.dll exports only OpenGL 1.1: the renderbuffer calls are missing there,
    // and the callers fall back to raylib's own.
    private static void* Export(string name) =>
        s_lib != 0 && NativeLibrary.TryGetExport(s_lib, name, out var fn) ? (void*)fn : null;
}
