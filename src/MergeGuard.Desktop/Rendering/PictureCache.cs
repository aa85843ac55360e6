using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Pictures drawn once into the <see cref="PictureAtlas"/> and then drawn as quads, keyed by the recipe, the
/// size in window pixels, the mirror and the colour; what a picture looks like depends on nothing else (its
/// twinkles are drawn over it live). Pictures are drawn through the <see cref="Supersampler"/>; an entry
/// whose atlas page was emptied for others is drawn again when next needed.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    /// <summary>Largest side, in window pixels, of a picture worth caching; bigger ones are drawn directly or layered.</summary>
    public const int MaxSide = 480;

    /// <summary>Frames an unused entry's bookkeeping survives (its pixels stay in the atlas until the page is reused).</summary>
    public const int IdleFrames = 600;

    public readonly record struct Key(PictureInfo Info, int Width, int Height, bool Flip, uint Colour);

    public sealed class Entry
    {
        public PictureAtlas.Slot Slot;

        /// <summary>The picture's size in window pixels, without the margin.</summary>
        public int Width, Height;

        /// <summary>Window pixels of empty room around the picture for outlines and shadows.</summary>
        public int Margin;

        public long Used;
    }

    private readonly PictureAtlas _atlas = new();
    private readonly Dictionary<Key, Entry> _entries = new();

    /// <summary>The entry painted last for each picture, colour and mirror whatever its size: a stand-in while a size animates.</summary>
    private readonly Dictionary<Key, Entry> _latest = new();

    /// <summary>Sizes asked for but not painted, with the frame they were last asked for.</summary>
    private readonly Dictionary<Key, long> _wanted = new();
    private readonly List<Key> _stale = new();
    private readonly Stack<Entry> _spare = new();
    private long _frame;

    public int Count => _entries.Count;

    public long Bytes => _atlas.Bytes;

    public PictureAtlas Atlas => _atlas;

    public void BeginFrame() => _frame++;

    public static int MarginFor(int width, int height) => 6 + (int)(0.12f * Math.Min(width, height));

    /// <summary>The entry when its picture is in the atlas; marks it and its page used.</summary>
    public bool TryGet(in Key key, out Entry entry)
    {
        if (!_entries.TryGetValue(key, out entry) || !entry.Slot.Live) return false;
        entry.Used = _frame;
        entry.Slot.Page.Used = _frame;
        return true;
    }

    /// <summary>A place in the atlas for the picture, to be drawn into by the caller; null when it cannot be had.</summary>
    public Entry Create(in Key key)
    {
        var margin = MarginFor(key.Width, key.Height);
        if (!_atlas.TryPlace(key.Width + margin * 2, key.Height + margin * 2, _frame, out var slot)) return null;
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            _entries[key] = entry;
        }
        entry.Slot = slot;
        entry.Width = key.Width;
        entry.Height = key.Height;
        entry.Margin = margin;
        entry.Used = _frame;
        _latest[Identity(key)] = entry;
        _wanted.Remove(key);
        return entry;
    }

    /// <summary>
    /// For a size not in the cache: true when it was also asked for last frame (the size has settled) or no
    /// other size of the picture is at hand, and it should be painted now; otherwise false with the picture at
    /// another size in <paramref name="standIn"/>, to be stretched for this frame. A picture scaled by a tween
    /// thus is painted once, not at every size it passes through.
    /// </summary>
    public bool ShouldPaint(in Key key, out Entry standIn)
    {
        var settled = _wanted.TryGetValue(key, out var last) && last == _frame - 1;
        _wanted[key] = _frame;
        if (!settled && _latest.TryGetValue(Identity(key), out standIn) && standIn.Slot.Live)
        {
            standIn.Used = _frame;
            standIn.Slot.Page.Used = _frame;
            return false;
        }
        standIn = null;
        return true;
    }

    private static Key Identity(in Key key) => key with { Width = 0, Height = 0 };

    public void EndFrame()
    {
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (key, e) in _entries)
            if (_frame - e.Used > IdleFrames || !e.Slot.Live) _stale.Add(key);
        foreach (var key in _stale)
        {
            var e = _entries[key];
            if (_latest.TryGetValue(Identity(key), out var l) && l == e) _latest.Remove(Identity(key));
            _spare.Push(e);
            _entries.Remove(key);
        }
        _stale.Clear();
        foreach (var (key, frame) in _wanted)
            if (_frame - frame > 2) _stale.Add(key);
        foreach (var key in _stale) _wanted.Remove(key);
        _stale.Clear();
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _entries.Clear();
        _latest.Clear();
        _wanted.Clear();
    }
}
