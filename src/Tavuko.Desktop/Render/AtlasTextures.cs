using Raylib_cs;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Desktop.Render;

/// <summary>
/// The GPU textures of the atlas pages, by page id. The world renderer uploads them once the
/// window exists; the interface drawer reads them with <see cref="TryGet"/>.
/// </summary>
public static class AtlasTextures
{
    static Texture2D[] _textures = Array.Empty<Texture2D>();
    static bool[] _loaded = Array.Empty<bool>();
    static SpriteLibrary? _library;
    static int _version = -1;

    /// <summary>The texture of atlas page <paramref name="pageId"/>, when uploaded.</summary>
    public static bool TryGet(int pageId, out Texture2D texture)
    {
        if ((uint)pageId < (uint)_textures.Length && _loaded[pageId]) { texture = _textures[pageId]; return true; }
        texture = default;
        return false;
    }

    public static int Count => _textures.Length;

    /// <summary>Uploads the pages of <paramref name="library"/> not uploaded yet. Needs the window.</summary>
    public static unsafe void Sync(SpriteLibrary library)
    {
        if (ReferenceEquals(library, _library) && library.Version == _version) return;
        if (!ReferenceEquals(library, _library)) UnloadAll();
        _library = library;
        _version = library.Version;
        int max = -1;
        foreach (var p in library.Pages) max = Math.Max(max, p.Id);
        if (max + 1 > _textures.Length) { Array.Resize(ref _textures, max + 1); Array.Resize(ref _loaded, max + 1); }
        foreach (var p in library.Pages)
        {
            if (_loaded[p.Id]) continue;
            var tex = Upload(p);
            _textures[p.Id] = tex;
            _loaded[p.Id] = tex.Id != 0;
        }
    }

    /// <summary>Rows of a page handed to the GPU at a time: a page is never unpacked whole.</summary>
    const int StripRows = 128;

    /// <summary>A filtered, clamped texture of <paramref name="page"/>, filled strip by strip.</summary>
    public static unsafe Texture2D Upload(AtlasPage page)
    {
        uint id = Rlgl.LoadTexture(null, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) return tex;
        try
        {
            page.ReadStrips(StripRows, (y, rows, rgba) =>
            {
                fixed (byte* px = rgba) Rlgl.UpdateTexture(id, 0, y, page.Width, rows, PixelFormat.UncompressedR8G8B8A8, px);
            });
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // the cache file was checked when it was read; a page that still does not unpack shows blank
            Log.Error($"atlas page {page.Id} could not be unpacked: {e.Message}");
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public static void UnloadAll()
    {
        for (int i = 0; i < _textures.Length; i++)
            if (_loaded[i]) { Raylib.UnloadTexture(_textures[i]); _loaded[i] = false; }
        _library = null;
        _version = -1;
    }
}
