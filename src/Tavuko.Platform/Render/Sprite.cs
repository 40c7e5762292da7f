using System.Numerics;

namespace Tavuko.Platform.Render;

/// <summary>A rectangle in pixels or world units.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// A named picture: a region of an atlas page, a pivot (0..1 from the region's bottom left) and
/// the pixels per world unit it was drawn at.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int page, RectF region, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite '{name}' needs positive pixels per unit");
        Name = name; Page = page; Region = region; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    /// <summary>Atlas page id.</summary>
    public int Page { get; }
    /// <summary>Pixels on the page, origin top left.</summary>
    public RectF Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// <summary>Takes a strip of a picture's pixels: <paramref name="rows"/> whole rows from row <paramref name="y"/> (top first).</summary>
public delegate void PixelStrip(int y, int rows, ReadOnlySpan<byte> pixels);

/// <summary>
/// One texture page of sprites: straight (not premultiplied) RGBA8 pixels, top row first. The pixels
/// are either held in memory or kept packed and unpacked when asked for: a window hands a packed page
/// to the GPU strip by strip (<see cref="ReadStrips"/>), so the whole page never sits in memory twice.
/// The alpha, which hit tests read, is then kept on its own, as runs along each row.
/// </summary>
public sealed class AtlasPage
{
    byte[]? _rgba;
    AlphaRuns? _alpha;
    readonly Func<Stream>? _open;
    readonly object _gate = new();

    public AtlasPage(int id, int width, int height, byte[] rgba)
    {
        Id = id; Width = width; Height = height; _rgba = rgba;
    }

    /// <summary>A page whose pixels <paramref name="openPixels"/> gives as a stream of width × height × 4 bytes, read again each time it is needed.</summary>
    public AtlasPage(int id, int width, int height, Func<Stream> openPixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"atlas page {id} is {width}x{height}");
        Id = id; Width = width; Height = height; _open = openPixels;
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>All the pixels; a packed page is unpacked into memory (and stays there) the first time.</summary>
    public byte[] Rgba
    {
        get
        {
            if (_rgba != null) return _rgba;
            lock (_gate)
            {
                if (_rgba != null) return _rgba;
                var px = new byte[Width * Height * 4];
                using (var s = _open!()) s.ReadExactly(px);
                return _rgba = px;
            }
        }
    }

    /// <summary>Whether the page has pixels to read (a page made with no pixels does not).</summary>
    public bool HasPixels => _open != null || (_rgba != null && _rgba.Length >= Width * Height * 4);

    /// <summary>Whether all the pixels are in memory (a packed page is not until <see cref="Rgba"/> is read).</summary>
    public bool PixelsInMemory => _rgba != null;

    /// <summary>The alpha (0..255) of pixel (<paramref name="x"/>, <paramref name="y"/>), origin top left.</summary>
    public byte AlphaAt(int x, int y)
    {
        if (_rgba != null) return _rgba[(y * Width + x) * 4 + 3];
        if (_alpha == null) ReadStrips(64, static (_, _, _) => { });
        return _alpha!.At(x, y);
    }

    /// <summary>
    /// Hands the pixels to <paramref name="strip"/> a strip of at most <paramref name="rows"/> rows at a
    /// time, top to bottom. A packed page is unpacked through one small buffer, and its alpha kept.
    /// </summary>
    public void ReadStrips(int rows, PixelStrip strip)
    {
        rows = Math.Clamp(rows, 1, Height);
        int rowBytes = Width * 4;
        if (_rgba != null)
        {
            for (int y = 0; y < Height; y += rows)
            {
                int n = Math.Min(rows, Height - y);
                strip(y, n, _rgba.AsSpan(y * rowBytes, n * rowBytes));
            }
            return;
        }
        lock (_gate)
        {
            var alpha = _alpha == null ? new AlphaRuns.Builder(Width, Height) : null;
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(rows * rowBytes);
            try
            {
                using var s = _open!();
                for (int y = 0; y < Height; y += rows)
                {
                    int n = Math.Min(rows, Height - y);
                    var span = buffer.AsSpan(0, n * rowBytes);
                    s.ReadExactly(span);
                    alpha?.AddRows(span, n);
                    strip(y, n, span);
                }
            }
            finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
            if (alpha != null) _alpha = alpha.Build();
        }
    }

    /// <summary>Bytes the kept alpha takes (0 while none is kept).</summary>
    public int AlphaBytes => _alpha?.Bytes ?? 0;
}

/// <summary>
/// A page's alpha as runs of equal value along each row: art is mostly clear or solid with thin
/// anti-aliased edges, so this is a few bytes a row where a plain plane takes one a pixel.
/// </summary>
sealed class AlphaRuns
{
    readonly int[] _rowStart;     // first run of each row; one more entry closes the last row
    readonly ushort[] _end;       // where each run stops (exclusive)
    readonly byte[] _value;

    AlphaRuns(int[] rowStart, ushort[] end, byte[] value) { _rowStart = rowStart; _end = end; _value = value; }

    public int Bytes => _rowStart.Length * 4 + _end.Length * 3;

    public byte At(int x, int y)
    {
        int lo = _rowStart[y], hi = _rowStart[y + 1] - 1;
        // the first run whose end lies past x
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_end[mid] <= x) lo = mid + 1; else hi = mid;
        }
        return _value[lo];
    }

    public sealed class Builder
    {
        readonly int _width;
        readonly int[] _rowStart;
        int _rows;
        ushort[] _end = new ushort[4096];
        byte[] _value = new byte[4096];
        int _count;

        public Builder(int width, int height)
        {
            if (width > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(width), $"a page {width} pixels wide is too wide");
            _width = width;
            _rowStart = new int[height + 1];
        }

        /// <summary>Adds <paramref name="rows"/> rows of RGBA8.</summary>
        public void AddRows(ReadOnlySpan<byte> rgba, int rows)
        {
            for (int r = 0; r < rows; r++)
            {
                _rowStart[_rows++] = _count;
                var row = rgba.Slice(r * _width * 4, _width * 4);
                byte run = row[3];
                for (int x = 1; x < _width; x++)
                {
                    byte a = row[x * 4 + 3];
                    if (a == run) continue;
                    Add((ushort)x, run);
                    run = a;
                }
                Add((ushort)_width, run);
            }
        }

        void Add(ushort end, byte value)
        {
            if (_count == _end.Length)
            {
                Array.Resize(ref _end, _count * 2);
                Array.Resize(ref _value, _count * 2);
            }
            _end[_count] = end;
            _value[_count++] = value;
        }

        public AlphaRuns Build()
        {
            _rowStart[_rows] = _count;
            return new AlphaRuns(_rowStart, _end[.._count], _value[.._count]);
        }
    }
}
