using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Says, once, why a subtree worth a layer keeps being drawn piece by piece: the first part inside it whose
/// own drawing changed from one frame to the next (it moved, faded, changed its look), or that parts were
/// shown or hidden. Only kept while asked for (the F3 overlay or MERGEGUARD_EXPLAIN_LAYERS), as it holds a
/// record for every drawn node.
/// </summary>
internal sealed class LayerExplainer
{
    public const string Variable = "MERGEGUARD_EXPLAIN_LAYERS";

    /// <summary>Changes within <see cref="Span"/> frames that make a subtree reported.</summary>
    public const int ReportAfter = 6;

    public const int Span = 120;

    /// <summary>Reports written at most per run, so a screen full of restless subtrees cannot flood the log.</summary>
    public const int MaxReports = 40;

    public enum Change : byte { None, Appeared, Moved, Faded, Look }

    private struct Own
    {
        public long Frame;
        public Matrix3x2 World;
        public float Opacity;
        public Vector2 Size;
        public ulong Look;
    }

    private struct Restless
    {
        public long Start;
        public int Changes;
    }

    private readonly ILog _log;
    private readonly Dictionary<Node, Own> _own = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Node, Restless> _layers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private long _frame;

    public LayerExplainer(ILog log) => _log = log;

    public void BeginFrame() => _frame++;

    /// <summary>Records what the node itself draws this frame; what changed since the previous frame, if anything.</summary>
    public Change Note(Node node, in Matrix3x2 world, float opacity, Vector2 size, ulong look)
    {
        ref var o = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_own, node, out var existed);
        var change = !existed || o.Frame != _frame - 1 ? Change.Appeared
            : o.World != world || o.Size != size ? Change.Moved
            : o.Opacity != opacity ? Change.Faded
            : o.Look != look ? Change.Look
            : Change.None;
        o.Frame = _frame;
        o.World = world;
        o.Opacity = opacity;
        o.Size = size;
        o.Look = look;
        return change;
    }

    /// <summary>
    /// Takes a layer candidate's fate this frame: <paramref name="changed"/> when its signature differed from
    /// the last frame's, with the first part found changed (null when only parts were shown or hidden).
    /// </summary>
    public void Observed(Node layer, bool changed, Node part, Change why)
    {
        if (!changed || _told.Count >= MaxReports) return;
        ref var r = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_layers, layer, out _);
        if (_frame - r.Start > Span)
        {
            r.Start = _frame;
            r.Changes = 0;
        }
        if (++r.Changes < ReportAfter) return;
        r.Changes = int.MinValue / 2;
        var text = part == null || why == Change.Appeared && part == layer
            ? $"Layer does not settle: {layer.Path}: parts are shown or hidden"
            : $"Layer does not settle: {layer.Path}: {part.Path} ({part.GetType().Name}) {Describe(why)}";
        if (_told.Add(text)) _log.Message(text);
    }

    /// <summary>Forgets nodes not drawn for a while.</summary>
    public void EndFrame()
    {
        if (_frame % 300 != 0) return;
        var stale = new List<Node>();
        foreach (var (node, o) in _own)
            if (_frame - o.Frame > 60) stale.Add(node);
        foreach (var node in stale) _own.Remove(node);
        stale.Clear();
        foreach (var (node, r) in _layers)
            if (_frame - r.Start > Span * 4) stale.Add(node);
        foreach (var node in stale) _layers.Remove(node);
    }

    private static string Describe(Change why) => why switch
    {
        Change.Appeared => "appears",
        Change.Moved => "moves",
        Change.Faded => "fades",
        _ => "changes its look",
    };
}
