using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Labels whose look keeps changing (a counter the battle feeds, a countdown). Such a label inside a settled
/// layer would re-record the whole layer at every change, so once it has changed twice within a few seconds
/// it is drawn live over the layer instead, until it has been still for a while.
/// </summary>
internal sealed class RestlessLabels
{
    /// <summary>Two changes closer than this (in frames) make a label restless.</summary>
    public const int ChangeSpan = 240;

    /// <summary>Frames a restless label must keep its look before it is recorded into its layer again.</summary>
    public const int CalmAfter = 600;

    /// <summary>Frames between two sweeps of labels no longer drawn.</summary>
    private const int SweepEvery = 600;

    private sealed class History
    {
        public ulong Look;
        public long ChangedFrame;
        public long SeenFrame;
        public bool Restless;
    }

    private readonly Dictionary<Label, History> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _gone = new();
    private long _frame;

    public int Count => _labels.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var (label, h) in _labels)
            if (h.SeenFrame < _frame - SweepEvery) _gone.Add(label);
        for (int i = 0; i < _gone.Count; i++) _labels.Remove(_gone[i]);
        _gone.Clear();
    }

    /// <summary>Notes the label's look this frame; true while the label is restless.</summary>
    public bool Note(Label label, ulong look)
    {
        if (!_labels.TryGetValue(label, out var h))
        {
            _labels[label] = new History { Look = look, ChangedFrame = long.MinValue / 2, SeenFrame = _frame };
            return false;
        }
        h.SeenFrame = _frame;
        if (h.Look != look)
        {
            if (_frame - h.ChangedFrame <= ChangeSpan) h.Restless = true;
            h.Look = look;
            h.ChangedFrame = _frame;
        }
        else if (h.Restless && _frame - h.ChangedFrame > CalmAfter)
        {
            h.Restless = false;
        }
        return h.Restless;
    }

    /// <summary>Whether the label was restless when last noted (the drawing pass asks after the scan).</summary>
    public bool IsRestless(Label label) => _labels.TryGetValue(label, out var h) && h.Restless;
}
