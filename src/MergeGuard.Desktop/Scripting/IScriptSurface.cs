namespace MergeGuard.Desktop.Scripting;

/// <summary>What a script needs from the mode it runs in (headless or the window) beyond the game itself.</summary>
public interface IScriptSurface
{
    /// <summary>Writes the scene dump; returns an error message, or null when written.</summary>
    string WriteDump(string path);

    /// <summary>Writes a PNG of the current frame; returns an error message, or null when written.</summary>
    string WriteScreenshot(string path);
}
