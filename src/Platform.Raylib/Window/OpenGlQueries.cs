using System.Runtime.InteropServices;

namespace BonkleBrawl.Platform.Raylib.Window;

/// <summary>
/// The two OpenGL 1.1 calls the window needs that the drawing library does not offer: the renderer's name and
/// switching multisampled drawing off. Both go to the context current on this thread, through the system's
/// OpenGL library, which exports them on every desktop platform.
/// </summary>
internal static unsafe class OpenGlQueries
{
    private const int Renderer = 0x1F01;
    private const int Multisample = 0x809D;

    private static readonly string[] LibraryNames =
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static readonly nint Library = Load();

    /// <summary>The current context's GL_RENDERER, or null when the OpenGL library cannot be reached.</summary>
    public static string? RendererName()
    {
        if (Library == 0 || !NativeLibrary.TryGetExport(Library, "glGetString", out var getString)) return null;
        var text = ((delegate* unmanaged<int, nint>)getString)(Renderer);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>Stops multisampled rasterisation in the current context; false when the call cannot be reached.</summary>
    public static bool DisableMultisampling()
    {
        if (Library == 0 || !NativeLibrary.TryGetExport(Library, "glDisable", out var disable)) return false;
        ((delegate* unmanaged<int, void>)disable)(Multisample);
        return true;
    }

    private static nint Load()
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return 0;
    }
}
