using MergeGuard.Engine.Scene;
using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Render textures holding subtrees of the scene that have stopped changing, so that a frame draws each of
/// them as one textured quad instead of every shape again. A subtree qualifies once its signature (what it
/// would draw: transforms, pictures, colours, texts) has stayed the same for <see cref="StableFrames"/>
/// frames; it is redrawn into its texture when the signature changes and settles again. Textures are drawn at
/// window resolution with the pictures from the atlas (those it cannot hold through the supersampler), so a settled
/// subtree looks as it does drawn part by part but for smoother shapes, and only the tiles of them that show anything
/// are drawn (see <see cref="SurfaceTiles"/>). They are released once
/// their subtree has not been drawn from them for a while, so driver memory stays flat.
/// </summary>
internal sealed class LayerCache : IDisposable
{
    /// <summary>Frames a subtree must stay unchanged before it is drawn from a texture.</summary>
    public const int StableFrames = 8;

    /// <summary>Pictures and texts a subtree must hold to be worth a texture of its own.</summary>
    public const int MinDrawables = 3;

    /// <summary>Share of the screen a single picture must cover to be worth a texture of its own.</summary>
    public const float MinScreenShare = 0.05f;

    /// <summary>Frames a texture survives without being drawn.</summary>
    public const int IdleFrames = 180;

    private const int MaxTextureSide = 8192;

    /// <summary>Frames a subtree must stay unchanged after a one-off change that ended a still spell.</summary>
    public const int CalmStableFrames = 1;

    /// <summary>A still spell this long makes the next change a one-off: the layer is redrawn at once.</summary>
    public const int CalmFrames = 60;

    private struct Entry
    {
        public ulong Signature;
        public int Stable;
        public long Seen;

        /// <summary>True when the last change ended a still spell of at least <see cref="CalmFrames"/>.</summary>
        public bool AfterCalm;
    }

    /// <summary>
    /// Frames of stillness the entry needs. A subtree that changed once after a still spell (a counter, a button
    /// that lit up) is redrawn into its texture at once, which costs about one frame of drawing it part by part,
    /// rather than drawn part by part for <see cref="StableFrames"/> frames first; a subtree changing again soon
    /// after (an animation) waits the full count.
    /// </summary>
    private static int Required(in Entry e) => e.AfterCalm ? CalmStableFrames : StableFrames;

    /// <summary>A render texture and where it goes, in whole window pixels.</summary>
    public sealed class Surface
    {
        public RenderTexture2D Target;
        public int Width, Height;
        public int X, Y, W, H;

        /// <summary>Its window tiles (see <see cref="SurfaceTiles"/>): the first tile's column and row, the counts, and each tile's kind.</summary>
        public int TileX0, TileY0, TileCols, TileRows;
        public byte[] Tiles;

        /// <summary>When set, the rectangles (surface pixels) a frame draws of it, instead of the whole.</summary>
        public bool Planned;
        public Run[] Runs;
        public int RunCount;
    }

    /// <summary>A rectangle of a surface, in its pixels from its top-left corner.</summary>
    public struct Run
    {
        public int X, Y, W, H;

        public Run(int x, int y, int w, int h)
        {
            X = x;
            Y = y;
            W = w;
            H = h;
        }
    }

    /// <summary>Textures a layer may be split into, with moving parts drawn live between them.</summary>
    public const int MaxSurfaces = 6;

    /// <summary>A cached subtree: textures of its still parts, the first under all that moves in it, the others over some of it.</summary>
    public sealed class Layer
    {
        public readonly Surface[] Surfaces = new Surface[MaxSurfaces];
        public int Count;
        public ulong Signature;
        public bool Valid;
        public long Used;

    }

    private readonly Dictionary<Node, Entry> _entries = new();
    private readonly Dictionary<Node, Layer> _layers = new();
    private readonly List<Node> _stale = new();
    private long _frame;

    public int LayerCount => _layers.Count;

    /// <summary>Texture memory held, in bytes.</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var l in _layers.Values)
            foreach (var s in l.Surfaces)
                if (s != null) n += (long)s.Width * s.Height * 4;
            return n;
        }
    }

    public void BeginFrame() => _frame++;

    /// <summary>Records this frame's signature of a subtree that could be cached; true when it differs from the last one seen.</summary>
    public bool Observe(Node node, ulong signature)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, node, out var existed);
        if (!existed || e.Signature != signature)
        {
            e.AfterCalm = existed && e.Stable >= CalmFrames;
            e.Signature = signature;
            e.Stable = 0;
            e.Seen = _frame;
            return true;
        }
        if (e.Stable < int.MaxValue) e.Stable++;
        e.Seen = _frame;
        return false;
    }

    /// <summary>True when the node was observed this frame and has been unchanged long enough to draw from a texture.</summary>
    public bool IsSettled(Node node, out ulong signature)
    {
        signature = 0;
        if (!_entries.TryGetValue(node, out var e) || e.Seen != _frame || e.Stable < Required(e)) return false;
        signature = e.Signature;
        return true;
    }

    /// <summary>The node's layer when it has one; marks it used this frame.</summary>
    public bool TryGet(Node node, out Layer layer)
    {
        if (!_layers.TryGetValue(node, out layer)) return false;
        layer.Used = _frame;
        return true;
    }

    /// <summary>The node's layer when it has one, without marking it used.</summary>
    public bool Peek(Node node, out Layer layer) => _layers.TryGetValue(node, out layer);

    /// <summary>The node's layer, made when missing; its surfaces are sized with <see cref="Fit"/>.</summary>
    public Layer Acquire(Node node)
    {
        if (!_layers.TryGetValue(node, out var layer))
        {
            layer = new Layer();
            _layers[node] = layer;
        }
        layer.Used = _frame;
        return layer;
    }

    /// <summary>Sizes the layer's surface <paramref name="index"/> to hold at least the size given; false when it cannot be had.</summary>
    public static bool Fit(Layer layer, int index, int width, int height) => Fit(layer.Surfaces[index] ??= new Surface(), width, height);

    private static bool Fit(Surface s, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxTextureSide || height > MaxTextureSide) return false;
        if (s.Width >= width && s.Height >= height && s.Width <= width * 2 && s.Height <= height * 2) return true;
        if (s.Width > 0) Raylib.UnloadRenderTexture(s.Target);
        s.Width = s.Height = 0;
        var target = Raylib.LoadRenderTexture(RoundUp(width), RoundUp(height));
        if (!Raylib.IsRenderTextureValid(target)) return false;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        s.Target = target;
        s.Width = target.Texture.Width;
        s.Height = target.Texture.Height;
        return true;
    }

    private static void Release(Layer layer)
    {
        foreach (var s in layer.Surfaces)
        {
            if (s == null || s.Width == 0) continue;
            Raylib.UnloadRenderTexture(s.Target);
            s.Width = s.Height = 0;
        }
    }

    private static int RoundUp(int v) => Math.Min(MaxTextureSide, (v + 63) & ~63);

    /// <summary>Forgets every drawn texture's content (the window changed size), keeping the textures.</summary>
    public void InvalidateAll()
    {
        foreach (var l in _layers.Values) l.Valid = false;
    }

    /// <summary>Releases textures and bookkeeping of subtrees no longer drawn from a texture or gone.</summary>
    public void EndFrame()
    {
        if (_frame % 30 != 0) return;
        _stale.Clear();
        foreach (var (node, layer) in _layers)
            if (_frame - layer.Used > IdleFrames || node.IsDestroyed) _stale.Add(node);
        foreach (var node in _stale)
        {
            Release(_layers[node]);
            _layers.Remove(node);
        }
        _stale.Clear();
        foreach (var (node, e) in _entries)
            if (_frame - e.Seen > IdleFrames || node.IsDestroyed) _stale.Add(node);
        foreach (var node in _stale) _entries.Remove(node);
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var l in _layers.Values) Release(l);
        _layers.Clear();
        _entries.Clear();
    }
}
