using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Pictures too big for the atlas (the scenery, a page's backing, a dim over the whole screen) painted once each,
/// through the <see cref="Supersampler"/>, into a render texture of their own, for drawing into layers. A layer
/// holding one is redrawn whenever anything in it changes (a stage, a counter), and painting such a picture again
/// at twice the size each time cost a frame or more; drawn from here it costs a quad. Kept within a memory
/// budget, the one used longest ago given up first.
/// </summary>
internal sealed class LargePictures : IDisposable
{
    /// <summary>Largest side, in window pixels, of a picture kept here.</summary>
    public const int MaxSide = 4096;

    /// <summary>Texture memory the pictures may take together.</summary>
    public const long MaxBytes = 64L << 20;

    public sealed class Entry
    {
        public RenderTexture2D Target;

        /// <summary>The picture's size in window pixels, without the margin.</summary>
        public int Width, Height;

        /// <summary>Window pixels of empty room around the picture for outlines and shadows.</summary>
        public int Margin;

        public long Used;

        public long Bytes => (long)Target.Texture.Width * Target.Texture.Height * 4;
    }

    private readonly Dictionary<PictureCache.Key, Entry> _entries = new();
    private long _frame;

    public int Count => _entries.Count;

    public long Bytes { get; private set; }

    /// <summary>True for a size the atlas does not take and this store does.</summary>
    public static bool Takes(int width, int height) =>
        width >= 2 && height >= 2 && (width > PictureCache.MaxSide || height > PictureCache.MaxSide) && width <= MaxSide && height <= MaxSide;

    public void BeginFrame() => _frame++;

    public bool TryGet(in PictureCache.Key key, out Entry entry)
    {
        if (!_entries.TryGetValue(key, out entry)) return false;
        entry.Used = _frame;
        return true;
    }

    /// <summary>
    /// A texture for the picture, to be painted by the caller, after giving up the pictures used longest ago (not
    /// this frame) that the budget needs; null when none can be had.
    /// </summary>
    public Entry Create(in PictureCache.Key key)
    {
        var margin = PictureCache.MarginFor(key.Width, key.Height);
        var w = key.Width + margin * 2;
        var h = key.Height + margin * 2;
        var bytes = (long)w * h * 4;
        if (bytes > MaxBytes) return null;
        while (Bytes + bytes > MaxBytes && DropOldest()) { }
        if (Bytes + bytes > MaxBytes) return null;
        var target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target)) return null;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Remove(key);
        var entry = new Entry { Target = target, Width = key.Width, Height = key.Height, Margin = margin, Used = _frame };
        _entries[key] = entry;
        Bytes += entry.Bytes;
        return entry;
    }

    /// <summary>Gives up the picture (it turned out not to be still).</summary>
    public void Remove(in PictureCache.Key key)
    {
        if (!_entries.Remove(key, out var entry)) return;
        Bytes -= entry.Bytes;
        Raylib.UnloadRenderTexture(entry.Target);
    }

    private bool DropOldest()
    {
        PictureCache.Key oldest = default;
        Entry found = null;
        foreach (var (key, e) in _entries)
        {
            if (e.Used == _frame || (found != null && e.Used >= found.Used)) continue;
            oldest = key;
            found = e;
        }
        if (found == null) return false;
        Remove(oldest);
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadRenderTexture(e.Target);
        _entries.Clear();
        Bytes = 0;
    }
}
