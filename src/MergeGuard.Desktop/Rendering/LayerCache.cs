using MergeGuard.Engine.Scene;
using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Render textures holding subtrees of the scene that have stopped changing, so that a frame draws each of
/// them as one textured quad instead of every shape again. A subtree qualifies once its signature (what it
/// would draw: transforms, pictures, colours, texts) has stayed the same for <see cref="StableFrames"/>
/// frames; it is redrawn into its texture when the signature changes and settles again. Textures are drawn
/// through the <see cref="Supersampler"/>, which smooths their edges as multisampling would, and are released once their subtree has not been drawn from them for a while, so driver memory stays flat.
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

    private struct Entry
    {
        public ulong Signature;
        public int Stable;
        public long Seen;
    }

    public sealed class Layer
    {
        public RenderTexture2D Target;
        public int Width, Height;
        public ulong Signature;
        public bool Valid;
        public long Used;

        /// <summary>Where the texture goes, in whole window pixels.</summary>
        public int X, Y, W, H;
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
            foreach (var l in _layers.Values) n += (long)l.Width * l.Height * 4;
            return n;
        }
    }

    public void BeginFrame() => _frame++;

    /// <summary>Records this frame's signature of a subtree that could be cached.</summary>
    public void Observe(Node node, ulong signature)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_entries, node, out var existed);
        if (!existed || e.Signature != signature)
        {
            e.Signature = signature;
            e.Stable = 0;
        }
        else if (e.Stable < int.MaxValue)
        {
            e.Stable++;
        }
        e.Seen = _frame;
    }

    /// <summary>True when the node was observed this frame and has been unchanged long enough to draw from a texture.</summary>
    public bool IsSettled(Node node, out ulong signature)
    {
        signature = 0;
        if (!_entries.TryGetValue(node, out var e) || e.Seen != _frame || e.Stable < StableFrames) return false;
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

    /// <summary>The layer for the node, its texture at least <paramref name="width"/> by <paramref name="height"/>; null when too big.</summary>
    public Layer Acquire(Node node, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxTextureSide || height > MaxTextureSide) return null;
        if (!_layers.TryGetValue(node, out var layer))
        {
            layer = new Layer();
            _layers[node] = layer;
        }
        if (layer.Width < width || layer.Height < height || layer.Width > width * 2 || layer.Height > height * 2)
        {
            if (layer.Width > 0) Raylib.UnloadRenderTexture(layer.Target);
            var w = RoundUp(width);
            var h = RoundUp(height);
            layer.Target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(layer.Target))
            {
                _layers.Remove(node);
                return null;
            }
            Raylib.SetTextureFilter(layer.Target.Texture, TextureFilter.Bilinear);
            layer.Width = w;
            layer.Height = h;
            layer.Valid = false;
        }
        layer.Used = _frame;
        return layer;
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
            Raylib.UnloadRenderTexture(_layers[node].Target);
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
        foreach (var l in _layers.Values) Raylib.UnloadRenderTexture(l.Target);
        _layers.Clear();
        _entries.Clear();
    }
}
