namespace MergeGuard.Engine.Core;

/// <summary>
/// Keeps the most recent lines for tests and the debug view, and forwards each line to an optional sink
/// (the console or a log file in the desktop host).
/// </summary>
public sealed class Logger : ILog
{
    public readonly record struct Line(bool IsWarning, string Text);

    private readonly Queue<Line> _recent = new();
    private readonly int _capacity;
    private readonly Action<Line> _sink;

    public Logger(Action<Line> sink = null, int capacity = 4096)
    {
        _sink = sink;
        _capacity = capacity;
    }

    public IReadOnlyCollection<Line> Recent => _recent;

    public void Message(string text) => Add(new Line(false, text));
    public void Warning(string text) => Add(new Line(true, text));

    public bool Contains(string fragment)
    {
        foreach (var l in _recent)
            if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Add(Line line)
    {
        if (_recent.Count == _capacity) _recent.Dequeue();
        _recent.Enqueue(line);
        _sink?.Invoke(line);
    }
}
