namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Places rectangles on square pages in shelves (rows filled left to right, a new row when one is full). Used
/// to pack the many small pictures of a place into a few GPU textures, so sprites with different pictures
/// still draw in one batch. Pages never free single rectangles; the owner starts over with <see cref="Clear"/>.
/// </summary>
public sealed class AtlasPacker
{
    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int CursorX;
    }

    private readonly List<List<Shelf>> _pages = [];

    /// <summary>Packs onto pages of <paramref name="pageSize"/>² pixels, at most <paramref name="maxPages"/>.</summary>
    public AtlasPacker(int pageSize, int maxPages)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pageSize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPages);
        PageSize = pageSize;
        MaxPages = maxPages;
    }

    /// <summary>Side of a page in pixels.</summary>
    public int PageSize { get; }

    /// <summary>Most pages the packer opens.</summary>
    public int MaxPages { get; }

    /// <summary>Pages opened so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>
    /// Finds room for a <paramref name="width"/>×<paramref name="height"/> rectangle: on an open page, else on a
    /// new one. False when it is larger than a page or every page is full.
    /// </summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (width <= 0 || height <= 0 || width > PageSize || height > PageSize) return false;
        for (int p = 0; p < _pages.Count; p++)
            if (TryPlaceOn(_pages[p], width, height, out x, out y))
            {
                page = p;
                return true;
            }
        if (_pages.Count == MaxPages) return false;
        _pages.Add([]);
        page = _pages.Count - 1;
        return TryPlaceOn(_pages[page], width, height, out x, out y);
    }

    /// <summary>Forgets every placement; pages stay open.</summary>
    public void Clear()
    {
        foreach (var shelves in _pages) shelves.Clear();
    }

    private bool TryPlaceOn(List<Shelf> shelves, int width, int height, out int x, out int y)
    {
        foreach (var shelf in shelves)
        {
            // A shelf takes rectangles up to its height; much lower ones would waste it, so they look further.
            if (height <= shelf.Height && height * 2 > shelf.Height && shelf.CursorX + width <= PageSize)
            {
                x = shelf.CursorX;
                y = shelf.Y;
                shelf.CursorX += width;
                return true;
            }
        }
        int top = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
        if (top + height <= PageSize)
        {
            shelves.Add(new Shelf { Y = top, Height = height, CursorX = width });
            x = 0;
            y = top;
            return true;
        }
        // No new shelf fits: use any shelf tall enough, however much it wastes.
        foreach (var shelf in shelves)
            if (height <= shelf.Height && shelf.CursorX + width <= PageSize)
            {
                x = shelf.CursorX;
                y = shelf.Y;
                shelf.CursorX += width;
                return true;
            }
        x = y = 0;
        return false;
    }
}
