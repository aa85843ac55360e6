using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// The save problems of this run that the player should see (a damaged store, a mended field, a save that
/// could not be written), kept on the host so the notice on screen and the code that finds them meet there.
/// Each line is also in the log; this list only feeds the notice.
/// </summary>
public sealed class StoreWarnings
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Goes up by one with every line added, so a view can tell cheaply that something is new.</summary>
    public int Version { get; private set; }

    public void Add(string line)
    {
        _lines.Add(line);
        Version++;
    }

    public static StoreWarnings Of(GameHost host)
    {
        var warnings = host.GetService<StoreWarnings>();
        if (warnings == null)
        {
            warnings = new StoreWarnings();
            host.SetService(warnings);
        }
        return warnings;
    }
}
