using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// A few large render textures the cached pictures share, so that a frame drawing many pictures binds one
/// texture instead of one per picture (on a software rasteriser each texture change costs about as much as
/// a screenful of quads). Space is handed out by a <see cref="ShelfPacker"/> per page. When no page has room and no new one may be made, the page used longest ago is emptied for reuse, and
/// its owner redraws what it held when it is next needed.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    /// <summary>Side of a page in pixels.</summary>
    public const int PageSide = 2048;

    /// <summary>
    /// Pages there may be (16 MB each, made as needed). Four were too few at 1080 x 1920 for the catalogue painted
    /// during loading with the hidden pages painted ahead: pages were emptied and repainted for seconds after a
    /// page opened.
    /// </summary>
    public const int MaxPages = 8;

    public sealed class Page
    {
        public RenderTexture2D Target;
        public readonly ShelfPacker Space = new(PageSide);
        public long Used;

        /// <summary>Bumped each time the page is emptied, so slots handed out before can be told apart.</summary>
        public int Generation;
    }

    /// <summary>A place in a page, in pixels of its render texture (y down, as drawn).</summary>
    public readonly record struct Slot(Page Page, int Generation, int X, int Y, int W, int H)
    {
        public bool Live => Page.Generation == Generation;
    }

    private readonly List<Page> _pages = new();

    public int PageCount => _pages.Count;

    public long Bytes => (long)_pages.Count * PageSide * PageSide * 4;

    /// <summary>Emptied pages this run (their pictures had to be drawn again).</summary>
    public int Evictions { get; private set; }

    /// <summary>
    /// Room for a <paramref name="w"/> x <paramref name="h"/> picture; false when it is larger than a page or
    /// no texture can be made. <paramref name="frame"/> marks the page used.
    /// </summary>
    public bool TryPlace(int w, int h, long frame, out Slot slot)
    {
        slot = default;
        if (w <= 0 || h <= 0 || w + ShelfPacker.Gap > PageSide || h + ShelfPacker.Gap > PageSide) return false;
        foreach (var page in _pages)
            if (TryPlace(page, w, h, frame, out slot)) return true;
        Page fresh;
        if (_pages.Count < MaxPages)
        {
            fresh = new Page { Target = Raylib.LoadRenderTexture(PageSide, PageSide) };
            if (!Raylib.IsRenderTextureValid(fresh.Target)) return false;
            Raylib.SetTextureFilter(fresh.Target.Texture, TextureFilter.Bilinear);
            Clear(fresh);
            _pages.Add(fresh);
        }
        else
        {
            fresh = _pages[0];
            foreach (var page in _pages)
                if (page.Used < fresh.Used) fresh = page;
            fresh.Space.Clear();
            fresh.Generation++;
            Evictions++;
            Clear(fresh);
        }
        return TryPlace(fresh, w, h, frame, out slot);
    }

    private static bool TryPlace(Page page, int w, int h, long frame, out Slot slot)
    {
        slot = default;
        if (!page.Space.TryPlace(w, h, out var x, out var y)) return false;
        slot = new Slot(page, page.Generation, x, y, w, h);
        page.Used = frame;
        return true;
    }

    private static void Clear(Page page)
    {
        Raylib.BeginTextureMode(page.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadRenderTexture(page.Target);
        _pages.Clear();
    }
}
