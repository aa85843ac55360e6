namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Raylib 5.5 always saves its own "screenshotNNN.png" into the starting working directory on F12 (it cannot
/// be switched off). The game's screenshot goes to the data folder instead, so the built-in copy, fresh from
/// the same key press, is removed before it litters wherever the game was started from.
/// </summary>
internal sealed class BuiltInCapture
{
    private const int SweepFrames = 30;

    private readonly string _directory;
    private int _counter;
    private string _pending;
    private DateTime _pressedUtc;
    private int _framesLeft;

    public BuiltInCapture(string startDirectory) => _directory = startDirectory;

    /// <summary>The screenshot key went down: raylib writes its next numbered file around now.</summary>
    public void Pressed(DateTime utcNow)
    {
        if (_directory == null) return;
        _pending = Path.Combine(_directory, $"screenshot{_counter:000}.png");
        _counter++;
        _pressedUtc = utcNow.AddSeconds(-2);
        _framesLeft = SweepFrames;
    }

    /// <summary>Call after every present; deletes the built-in file once it has appeared.</summary>
    public void Sweep()
    {
        if (_pending == null) return;
        try
        {
            if (File.Exists(_pending) && File.GetLastWriteTimeUtc(_pending) >= _pressedUtc)
            {
                File.Delete(_pending);
                _pending = null;
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _pending = null;
            return;
        }
        if (--_framesLeft <= 0) _pending = null;
    }
}
