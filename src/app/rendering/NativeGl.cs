using System.Runtime.InteropServices;

namespace Tessar.App;

/// <summary>
/// The few OpenGL calls Raylib does not offer, taken from the system's OpenGL library: the renderer's name and
/// multisampling on or off. Where the library cannot be found they do nothing and the name is empty.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;

    private static readonly delegate* unmanaged<uint, byte*> getString;
    private static readonly delegate* unmanaged<uint, void> enable;
    private static readonly delegate* unmanaged<uint, void> disable;

    static NativeGl()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out IntPtr library)) return;
        if (NativeLibrary.TryGetExport(library, "glGetString", out IntPtr s)) getString = (delegate* unmanaged<uint, byte*>)s;
        if (NativeLibrary.TryGetExport(library, "glEnable", out IntPtr e)) enable = (delegate* unmanaged<uint, void>)e;
        if (NativeLibrary.TryGetExport(library, "glDisable", out IntPtr d)) disable = (delegate* unmanaged<uint, void>)d;
    }

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>The name of the current context's renderer ("llvmpipe (LLVM …)", a graphics card's name), or empty.</summary>
    public static string RendererName()
    {
        if (getString == null) return string.Empty;
        byte* name = getString(Renderer);
        return name == null ? string.Empty : Marshal.PtrToStringUTF8((IntPtr)name) ?? string.Empty;
    }

    /// <summary>Multisampled drawing on or off; only has an effect in a window made with samples.</summary>
    public static void SetMultisampling(bool on)
    {
        if (on && enable != null) enable(Multisample);
        else if (!on && disable != null) disable(Multisample);
    }
}
