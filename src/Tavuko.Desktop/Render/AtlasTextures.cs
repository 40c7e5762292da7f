using Raylib_cs;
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
            fixed (byte* px = p.Rgba)
            {
                var img = new Image { Data = px, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                _textures[p.Id] = tex;
                _loaded[p.Id] = tex.Id != 0;
            }
        }
    }

    public static void UnloadAll()
    {
        for (int i = 0; i < _textures.Length; i++)
            if (_loaded[i]) { Raylib.UnloadTexture(_textures[i]); _loaded[i] = false; }
        _library = null;
        _version = -1;
    }
}
