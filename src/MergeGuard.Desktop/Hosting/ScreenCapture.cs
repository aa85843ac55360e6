using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// The drawn frame as a PNG file. Raylib's own LoadImageFromScreen multiplies the window size by the display's
/// content scale, which at 150 % reads a frame 1.5 times too large with the picture in one corner; and its
/// file writing goes through the C library's fopen, which on Windows cannot open a path with a character
/// outside the system code page. So the frame buffer is read at its real size here, encoded in memory, and
/// the bytes written by .NET.
/// </summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Reads the frame drawn so far (before it is presented) and writes it; null on success, else why not.</summary>
    public static string TryWritePng(string path)
    {
        var bytes = EncodeFrame();
        if (bytes == null) return "the frame could not be encoded";
        try
        {
            File.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static byte[] EncodeFrame()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return null;
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (image.Data == null) return null;
        try
        {
            int size = 0;
            var extension = ".png"u8;
            byte* data;
            fixed (byte* ext = extension) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (data == null || size <= 0) return null;
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
