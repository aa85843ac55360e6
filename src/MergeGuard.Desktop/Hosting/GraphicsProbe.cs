using System.Runtime.InteropServices;
using MergeGuard.Desktop.Hosting.Platforms;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Tells whether OpenGL is rasterised in software (Mesa's llvmpipe in virtual machines, remote desktops,
/// machines without a GPU driver). There, multisampling costs more than the rest of the frame together
/// (measured: 4x multisampling took a 1080 x 1920 frame from 16 to 29 ms), so the window is opened
/// without it; the cached layers and pictures are smoothed by supersampling either way.
/// </summary>
internal static unsafe class GraphicsProbe
{
    private const int GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software", "gdi generic", "basic render" };

    /// <summary>A guess before any window exists: a software driver forced, or no GPU device to use.</summary>
    public static bool GuessSoftware(Func<string, string> environment, Func<string, bool> deviceExists)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes") return true;
        var gallium = environment("GALLIUM_DRIVER");
        if (gallium != null && IsSoftwareName(gallium)) return true;
        return DesktopPlatform.Current.LikelySoftwareGl(deviceExists);
    }

    public static bool IsSoftwareName(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The OpenGL renderer's name once a window is open (its context current), or null where it cannot be asked.</summary>
    public static string RendererName(string openGlLibrary)
    {
        if (!NativeLibrary.TryLoad(openGlLibrary, out var library) ||
            !NativeLibrary.TryGetExport(library, "glGetString", out var getString))
            return null;
        var p = ((delegate* unmanaged<int, IntPtr>)getString)(GlRenderer);
        return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
    }
}
