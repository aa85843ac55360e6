using MergeGuard.Engine.Scene;
using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Pictures drawn once into render textures and then drawn as quads, keyed by the recipe, the size in
/// window pixels, the mirror and the colour; what a picture looks like depends on nothing else (its
/// twinkles are drawn over it live). Textures are drawn through the <see cref="Supersampler"/> and
/// released when a picture has not been drawn for a while or the cache grows past its cap.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    /// <summary>Largest side, in window pixels, of a picture worth caching; bigger ones are drawn directly or layered.</summary>
    public const int MaxSide = 480;

    /// <summary>Frames an unused picture survives.</summary>
    public const int IdleFrames = 240;

    public const int MaxEntries = 400;

    public readonly record struct Key(PictureInfo Info, int Width, int Height, bool Flip, uint Colour);

    public sealed class Entry
    {
        public RenderTexture2D Target;

        /// <summary>Window pixels of empty room around the picture for outlines and shadows.</summary>
        public int Margin;

        public long Used;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private readonly Stack<Entry> _spare = new();
    private long _frame;

    public int Count => _entries.Count;

    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var e in _entries.Values) n += (long)e.Target.Texture.Width * e.Target.Texture.Height * 4;
            return n;
        }
    }

    public void BeginFrame() => _frame++;

    public static int MarginFor(int width, int height) => 6 + (int)(0.12f * Math.Min(width, height));

    public bool TryGet(in Key key, out Entry entry)
    {
        if (!_entries.TryGetValue(key, out entry)) return false;
        entry.Used = _frame;
        return true;
    }

    /// <summary>A new entry with its texture; null when the cache is full or the texture cannot be made.</summary>
    public Entry Create(in Key key)
    {
        if (_entries.Count >= MaxEntries) return null;
        var margin = MarginFor(key.Width, key.Height);
        var target = Raylib.LoadRenderTexture(key.Width + margin * 2, key.Height + margin * 2);
        if (!Raylib.IsRenderTextureValid(target)) return null;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
        entry.Target = target;
        entry.Margin = margin;
        entry.Used = _frame;
        _entries[key] = entry;
        return entry;
    }

    public void EndFrame()
    {
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (key, e) in _entries)
            if (_frame - e.Used > IdleFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            var e = _entries[key];
            Raylib.UnloadRenderTexture(e.Target);
            _entries.Remove(key);
            _spare.Push(e);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
