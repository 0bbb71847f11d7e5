using System.Runtime.InteropServices;

namespace Tessar.App;

/// <summary>
/// The few OpenGL calls Raylib does not offer, taken from the system's OpenGL library: the renderer's name,
/// multisampling on or off, and a depth texture that compares as it is read (filtered shadow taps). Where the library cannot be found they do nothing and the name is empty.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureCompareMode = 0x884C;
    private const uint TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<uint, byte*> getString;
    private static readonly delegate* unmanaged<uint, void> enable;
    private static readonly delegate* unmanaged<uint, void> disable;
    private static readonly delegate* unmanaged<uint, uint, int, void> texParameter;

    static NativeGl()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out IntPtr library)) return;
        if (NativeLibrary.TryGetExport(library, "glGetString", out IntPtr s)) getString = (delegate* unmanaged<uint, byte*>)s;
        if (NativeLibrary.TryGetExport(library, "glEnable", out IntPtr e)) enable = (delegate* unmanaged<uint, void>)e;
        if (NativeLibrary.TryGetExport(library, "glDisable", out IntPtr d)) disable = (delegate* unmanaged<uint, void>)d;
        if (NativeLibrary.TryGetExport(library, "glTexParameteri", out IntPtr t)) texParameter = (delegate* unmanaged<uint, uint, int, void>)t;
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

    /// <summary>
    /// Makes the bound 2D depth texture compare each read against the depth asked for (lit where that is nearer or
    /// equal); false where it cannot be done.
    /// </summary>
    public static bool CompareBoundDepthTexture()
    {
        if (texParameter == null) return false;
        texParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameter(Texture2D, TextureCompareFunc, LessOrEqual);
        return true;
    }
}
