/*
 * Makes a GPU copy of an engine texture on its first Get, returns that same copy on later calls,
 * and unloads them all in Dispose.
 */
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>GPU copies of the engine's textures: files are decoded by raylib, textures made in code are uploaded from their pixels.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two texture objects with the same path get separate copies.
    /// </summary>
    private readonly Dictionary<Engine.Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Engine.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var loaded))
        {
            return loaded;
        }

        loaded = texture.Pixels is { } pixels ? FromPixels(texture.Width, texture.Height, pixels) : Raylib.LoadTexture(texture.Path);
        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        _textures[texture] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private static Texture2D FromPixels(int width, int height, byte[] rgba)
    {
        // The array is pinned only while raylib uploads from it. It must hold width * height * 4
        // bytes, since the format takes four bytes a pixel and nothing here checks the length.
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
