/*
 * Counts finished work under a lock, so several threads may call Advance, and redraws the bar in
 * place with a carriage return.
 */
namespace MergeGuard.Sim;

/// <summary>A one-line progress bar on the error stream, drawn only when that stream is a terminal.</summary>
public sealed class ConsoleProgress
{
    private const int Width = 30;
    private readonly string _title;
    private readonly long _total;
    private readonly bool _draw = !Console.IsErrorRedirected;
    private readonly object _gate = new();
    private long _done;
    private int _lastDrawn = -1;

    public ConsoleProgress(string title, long total)
    {
        _title = title;
        // At least 1, so an empty job does not divide by zero.
        _total = Math.Max(1, total);
    }

    public void Advance(long by = 1)
    {
        lock (_gate)
        {
            _done += by;
            // Rounded down and capped at full: 50 of 200 gives 7 of 30 marks and 25%.
            var filled = (int)(Width * Math.Min(1.0, _done / (double)_total));
            var percent = (int)(100 * Math.Min(1.0, _done / (double)_total));
            // Redraws only when the percentage changes, which also keeps calls past the total from
            // ending the line twice.
            if (!_draw || percent == _lastDrawn) return;
            _lastDrawn = percent;
            Console.Error.Write($"\r{_title} [{new string('#', filled)}{new string('.', Width - filled)}] {percent,3}%");
            if (_done >= _total) Console.Error.WriteLine();
        }
    }
}
