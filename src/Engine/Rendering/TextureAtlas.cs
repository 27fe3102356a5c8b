using System.Buffers;

namespace Quillo.Engine;

/// <summary>
/// Packs small textures that may share one (<see cref="Texture2D.SharesAtlas"/>: the catalogue's drawn sprites) into
/// large pages as they are first drawn, so neighbouring quads draw from one texture and the host switches textures
/// less often. Each texture gets a place on a page with its border pixels repeated around it, so filtering and
/// smaller mip levels do not pick up its neighbours. A host keeps the pages on the graphics card and copies each
/// page's <see cref="Page.Dirty"/> part there before drawing from it. Textures are never moved once placed; a page
/// whose textures have all been released starts empty again.
/// </summary>
internal sealed class TextureAtlas
{
    public const int DefaultPageSize = 2048;
    /// <summary>Pixels of repeated border around each texture.</summary>
    public const int Gutter = 4;

    private readonly Dictionary<Texture2D, Slot> _slots = new();
    private readonly List<Page> _pages = new();

    public TextureAtlas(int pageSize = DefaultPageSize)
    {
        PageSize = pageSize;
        MaxSide = pageSize / 4;
    }

    public int PageSize { get; }

    /// <summary>Textures with a side longer than this keep a texture of their own.</summary>
    public int MaxSide { get; }

    public IReadOnlyList<Page> Pages => _pages;

    /// <summary>A texture's place: its page and its pixel rectangle there (gutter excluded).</summary>
    public sealed class Slot
    {
        internal Slot(Page page, int x, int y, int width, int height, int version)
        {
            Page = page;
            X = x;
            Y = y;
            Width = width;
            Height = height;
            Version = version;
        }

        public Page Page { get; }
        public int X { get; }
        public int Y { get; }
        public int Width { get; }
        public int Height { get; }
        internal int Version;
    }

    /// <summary>One page: its pixels (rows top to bottom), its shelves, and the part changed since the host last copied it.</summary>
    public sealed class Page
    {
        private NativeBytes? _pixels;
        private Action<Span<byte>>? _restore;

        internal Page(int index, int size)
        {
            Index = index;
            Size = size;
            _pixels = new NativeBytes(size * size * 4, zeroed: true);
            Skyline.Add((0, size, 0));
        }

        public int Index { get; }
        public int Size { get; }

        /// <summary>
        /// The page's own copy of its pixels (outside the managed heap: a page's copy comes and goes, see
        /// <see cref="ForgetPixels"/>), read back first if it was let go.
        /// </summary>
        public Span<byte> Pixels => (_pixels ??= Restore()).Span;

        /// <summary>False while the page's copy is let go (see <see cref="ForgetPixels"/>).</summary>
        public bool HoldsPixels => _pixels != null;

        /// <summary>
        /// Lets go of the page's own copy of a page with nothing left to copy to the host, which holds the same pixels;
        /// <paramref name="readBack"/> writes them back when a texture is next placed on the page.
        /// </summary>
        public void ForgetPixels(Action<Span<byte>> readBack)
        {
            if (IsDirty || _pixels == null) return;
            _restore = readBack;
            _pixels.Dispose();
            _pixels = null;
        }

        private NativeBytes Restore()
        {
            var pixels = new NativeBytes(Size * Size * 4, zeroed: false);
            try
            {
                _restore!(pixels.Span);
            }
            catch
            {
                pixels.Dispose();
                throw;
            }
            _restore = null;
            return pixels;
        }

        /// <summary>Whatever the host made for this page.</summary>
        public object? NativeHandle { get; set; }

        /// <summary>The rectangle (x, y from the top-left, width, height) changed since <see cref="ClearDirty"/>; empty when none.</summary>
        public (int X, int Y, int Width, int Height) Dirty => _dirtyX1 > _dirtyX0 ? (_dirtyX0, _dirtyY0, _dirtyX1 - _dirtyX0, _dirtyY1 - _dirtyY0) : default;

        public bool IsDirty => _dirtyX1 > _dirtyX0;

        /// <summary>
        /// True while every pixel outside <see cref="Dirty"/> is transparent black (a new or emptied page the host has
        /// not copied yet): a host may start its copy from a blank one and copy the dirty part alone.
        /// </summary>
        public bool BlankOutsideDirty { get; private set; } = true;

        /// <summary>The page's filled outline: runs of columns, left to right, each filled from the top down to its Y.</summary>
        internal readonly List<(int X, int Width, int Y)> Skyline = new();
        internal int Live;
        private int _dirtyX0 = int.MaxValue, _dirtyY0 = int.MaxValue, _dirtyX1, _dirtyY1;

        public void ClearDirty()
        {
            BlankOutsideDirty = false;
            _dirtyX0 = _dirtyY0 = int.MaxValue;
            _dirtyX1 = _dirtyY1 = 0;
        }

        internal void MarkDirty(int x, int y, int w, int h)
        {
            _dirtyX0 = Math.Min(_dirtyX0, x);
            _dirtyY0 = Math.Min(_dirtyY0, y);
            _dirtyX1 = Math.Max(_dirtyX1, x + w);
            _dirtyY1 = Math.Max(_dirtyY1, y + h);
        }

        internal void Reset()
        {
            Skyline.Clear();
            Skyline.Add((0, Size, 0));
            // An empty page need not be read back.
            if (_pixels == null) _pixels = new NativeBytes(Size * Size * 4, zeroed: true);
            else _pixels.Span.Clear();
            _restore = null;
            MarkDirty(0, 0, Size, Size);
            BlankOutsideDirty = true;
        }
    }

    /// <summary>Whether the texture may go on a page at all.</summary>
    public bool Accepts(Texture2D texture) =>
        texture.SharesAtlas && !texture.IsReleased && texture.Width <= MaxSide && texture.Height <= MaxSide;

    /// <summary>Whether the texture has its place on a page already.</summary>
    public bool Holds(Texture2D texture) => _slots.ContainsKey(texture);

    /// <summary>The texture's place, placing it (and copying its pixels) the first time; false when it keeps its own texture.</summary>
    public bool TryGet(Texture2D texture, out Slot slot)
    {
        if (_slots.TryGetValue(texture, out slot!))
        {
            if (slot.Version != texture.Version)
            {
                Copy(texture, slot);
                slot.Version = texture.Version;
            }
            return true;
        }
        if (!Accepts(texture)) return false;
        slot = Place(texture);
        _slots[texture] = slot;
        Copy(texture, slot);
        return true;
    }

    /// <summary>A texture's normalised source rectangle mapped onto its page.</summary>
    public static RectF MapUv(Slot slot, Texture2D texture, RectF uv)
    {
        var size = (float)slot.Page.Size;
        return new RectF((slot.X + uv.X * texture.Width) / size, (slot.Y + uv.Y * texture.Height) / size,
            uv.Width * texture.Width / size, uv.Height * texture.Height / size);
    }

    /// <summary>Forgets a released texture; a page left with none starts empty again.</summary>
    public void Release(Texture2D texture)
    {
        if (!_slots.Remove(texture, out var slot)) return;
        if (--slot.Page.Live == 0) slot.Page.Reset();
    }

    private Slot Place(Texture2D texture)
    {
        var w = texture.Width + 2 * Gutter;
        var h = texture.Height + 2 * Gutter;
        foreach (var page in _pages)
            if (TryPlace(page, w, h, out var x, out var y)) return Made(page, texture, x, y);
        var fresh = new Page(_pages.Count, PageSize);
        _pages.Add(fresh);
        if (!TryPlace(fresh, w, h, out var fx, out var fy))
            throw new InvalidOperationException($"Texture {texture.Name} ({texture.Width}x{texture.Height}) does not fit an atlas page.");
        return Made(fresh, texture, fx, fy);
    }

    private static Slot Made(Page page, Texture2D texture, int x, int y)
    {
        page.Live++;
        return new Slot(page, x + Gutter, y + Gutter, texture.Width, texture.Height, texture.Version);
    }

    /// <summary>
    /// Skyline packing: the place nearest the page's top (then its left) where the texture rests on what is already
    /// there. Sprites of every size come in any order as screens first draw them; shelves of one height each left the
    /// room above short sprites empty, and the same sprites took a page more.
    /// </summary>
    private static bool TryPlace(Page page, int w, int h, out int x, out int y)
    {
        var sky = page.Skyline;
        int best = -1, bestX = 0, bestY = int.MaxValue;
        for (int i = 0; i < sky.Count; i++)
        {
            var left = sky[i].X;
            if (left + w > page.Size) break;
            // Pages fill from the top: the texture goes just below the most filled run it spans.
            int top = 0, covered = 0;
            for (int j = i; covered < w; j++)
            {
                top = Math.Max(top, sky[j].Y);
                covered += sky[j].Width;
            }
            if (top + h > page.Size || top >= bestY) continue;
            (best, bestX, bestY) = (i, left, top);
        }
        x = y = 0;
        if (best < 0) return false;
        (x, y) = (bestX, bestY);
        Fill(sky, x, w, y + h);
        return true;
    }

    /// <summary>Lays the run [x, x + w) at <paramref name="bottom"/> over the runs it covers, merging equal neighbours.</summary>
    private static void Fill(List<(int X, int Width, int Y)> sky, int x, int w, int bottom)
    {
        var i = 0;
        while (sky[i].X + sky[i].Width <= x) i++;
        // The covered runs go; a run cut at the right end keeps its rest.
        var first = i;
        while (i < sky.Count && sky[i].X < x + w) i++;
        var last = sky[i - 1];
        sky.RemoveRange(first, i - first);
        var end = last.X + last.Width;
        if (end > x + w) sky.Insert(first, (x + w, end - x - w, last.Y));
        sky.Insert(first, (x, w, bottom));
        if (first + 1 < sky.Count && sky[first + 1].Y == bottom)
        {
            sky[first] = (x, w + sky[first + 1].Width, bottom);
            sky.RemoveAt(first + 1);
        }
        if (first > 0 && sky[first - 1].Y == bottom)
        {
            sky[first - 1] = (sky[first - 1].X, sky[first - 1].Width + sky[first].Width, bottom);
            sky.RemoveAt(first);
        }
    }

    /// <summary>Copies the texture into its place and repeats its edge pixels across the gutter.</summary>
    private static void Copy(Texture2D texture, Slot slot)
    {
        int w = texture.Width, h = texture.Height;
        // Pixels not made yet are made into a lent buffer rather than kept by the texture, which the page would copy.
        var src = ArrayPool<byte>.Shared.Rent(w * h * 4);
        try
        {
            texture.CopyPixelsTo(src.AsMemory(0, w * h * 4));
            CopyWithGutter(src, w, h, slot);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(src);
        }
    }

    private static void CopyWithGutter(byte[] src, int w, int h, Slot slot)
    {
        var page = slot.Page;
        var dst = page.Pixels;
        var size = page.Size;
        for (int row = -Gutter; row < h + Gutter; row++)
        {
            var sy = Math.Clamp(row, 0, h - 1);
            var line = src.AsSpan(sy * w * 4, w * 4);
            var dRow = (slot.Y + row) * size;
            // The row itself, then its first and last pixels repeated to each side.
            line.CopyTo(dst[((dRow + slot.X) * 4)..]);
            for (int g = 1; g <= Gutter; g++)
            {
                line[..4].CopyTo(dst[((dRow + slot.X - g) * 4)..]);
                line[^4..].CopyTo(dst[((dRow + slot.X + w - 1 + g) * 4)..]);
            }
        }
        page.MarkDirty(slot.X - Gutter, slot.Y - Gutter, w + 2 * Gutter, h + 2 * Gutter);
    }
}
