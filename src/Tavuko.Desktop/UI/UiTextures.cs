using Raylib_cs;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Desktop.UI;

/// <summary>Where the interface drawer gets the texture of an atlas page.</summary>
public interface IAtlasTextureSource
{
    bool TryGet(int pageId, out Texture2D texture);
}

/// <summary>
/// Uploads pages of the engine's sprite library itself, when no one else supplies textures: a
/// page is uploaded the first time the interface draws from it, so pages it never uses cost nothing.
/// </summary>
public sealed class LibraryTextures : IAtlasTextureSource, IDisposable
{
    readonly Dictionary<int, Texture2D> _textures = new();
    SpriteLibrary? _library;

    public void Sync(Engine engine)
    {
        var lib = engine.GetService<SpriteLibrary>();
        if (lib == null || ReferenceEquals(lib, _library)) return;
        Dispose();
        _library = lib;
    }

    public bool TryGet(int pageId, out Texture2D texture)
    {
        if (_textures.TryGetValue(pageId, out texture)) return true;
        var pages = _library?.Pages;
        if (pages == null) return false;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Id == pageId)
            {
                texture = Upload(pages[i].Rgba, pages[i].Width, pages[i].Height, mipmaps: true);
                _textures[pageId] = texture;
                return texture.Id != 0;
            }
        return false;
    }

    /// <summary>Straight-alpha RGBA bytes to a filtered texture.</summary>
    public static unsafe Texture2D Upload(byte[] rgba, int width, int height, bool mipmaps)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>A glyph atlas as a two-channel (grey and alpha) texture, filled strip by strip: half the memory of RGBA.</summary>
    public static unsafe Texture2D UploadGreyAlpha(Tavuko.Content.Art.Ui.GlyphAtlas atlas)
    {
        uint id = Rlgl.LoadTexture(null, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha, 1);
        var tex = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        if (id == 0) return tex;
        atlas.ReadGreyAlphaStrips(256, (y, rows, px) =>
        {
            fixed (byte* p = px) Rlgl.UpdateTexture(id, 0, y, atlas.Width, rows, PixelFormat.UncompressedGrayAlpha, p);
        });
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _library = null;
    }
}

/// <summary>The world renderer's atlas textures, so pages shared by world and interface are uploaded once.</summary>
public sealed class WorldAtlasTextures : IAtlasTextureSource
{
    public bool TryGet(int pageId, out Texture2D texture) => Render.AtlasTextures.TryGet(pageId, out texture);
}
