using MergeGuard.Engine.Storage;
using Newtonsoft.Json;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Where the window was and how big, kept in the data folder between runs. The size and position are the
/// windowed ones even while fullscreen, so leaving fullscreen after a restart returns to them.
/// </summary>
internal sealed class WindowState
{
    public const string FileName = "window.json";

    /// <summary>Smallest width and height a saved size is trusted with, in pixels.</summary>
    public const int MinimumSide = 120;

    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>False until the window has been placed once; the first run lets the system place it.</summary>
    public bool HasPosition { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Whether the last run found OpenGL rasterised in software; null until a run has asked.</summary>
    public bool? SoftwareRenderer { get; set; }

    public WindowState Copy() => (WindowState)MemberwiseClone();

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>A window's place is a few lines; a larger file is not one.</summary>
    public const long MaxFileBytes = 64 << 10;

    /// <summary>
    /// The saved state, or null when there is none or it cannot be read (a bad file, a pipe or a device under
    /// the name, or a file over the cap is ignored).
    /// </summary>
    public static WindowState Load(string dataDirectory)
    {
        try
        {
            var path = PathIn(dataDirectory);
            if (SpecialFile.Describe(path) != null || !File.Exists(path)) return null;
            var state = JsonConvert.DeserializeObject<WindowState>(InputFile.ReadAllText(path, MaxFileBytes, "saved window place"));
            if (state == null || state.Width < MinimumSide || state.Height < MinimumSide) return null;
            return state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Writes the state; returns the reason when it cannot.</summary>
    public string Save(string dataDirectory)
    {
        try
        {
            var path = PathIn(dataDirectory);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonConvert.SerializeObject(this, Formatting.Indented));
            File.Move(tmp, path, true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
