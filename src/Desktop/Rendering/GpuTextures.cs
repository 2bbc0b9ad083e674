using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, for the scene and the UI alike, uploaded on first use: PNG files
/// from their path, generated textures from their pixels. Mipmapped and filtered so icons and surfaces
/// stay smooth when drawn smaller. A texture that cannot be loaded is drawn as plain white, with one warning.
/// </summary>
internal sealed class GpuTextures
{
    private readonly Dictionary<Texture, Texture2D> _loaded = new(ReferenceEqualityComparer.Instance);
    private Texture2D _white;
    private bool _hasWhite;

    /// <summary>The GPU texture for <paramref name="texture"/>; a 1 x 1 white one for null.</summary>
    public Texture2D Get(Texture? texture)
    {
        if (texture is null)
        {
            return White();
        }

        if (_loaded.TryGetValue(texture, out var gpu))
        {
            return gpu;
        }

        gpu = Load(texture);
        _loaded[texture] = gpu;
        return gpu;
    }

    public void Unload()
    {
        foreach (var gpu in _loaded.Values)
        {
            if (gpu.Id != 0 && (!_hasWhite || gpu.Id != _white.Id))
            {
                Raylib.UnloadTexture(gpu);
            }
        }

        _loaded.Clear();
        if (_hasWhite)
        {
            Raylib.UnloadTexture(_white);
            _hasWhite = false;
        }
    }

    private Texture2D Load(Texture texture)
    {
        Image image;
        if (texture.Pixels is { } pixels)
        {
            if (pixels.Length < texture.Width * texture.Height * 4)
            {
                Log.Warning($"Texture '{texture.Key}' has {pixels.Length} bytes of pixels for {texture.Width} x {texture.Height}; drawn as white.");
                return White();
            }

            image = CopyOf(pixels, texture.Width, texture.Height);
        }
        else
        {
            image = File.Exists(texture.Path) ? Raylib.LoadImage(texture.Path) : default;
        }

        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Texture '{texture.Key}' could not be loaded from '{texture.Path}'; drawn as white.");
            return White();
        }

        // The mipmap chain is built here rather than by the driver: software GL compiles its mipmap pass on
        // first use of each texture kind, a stall of up to 100 ms in the frame that first draws the texture.
        Raylib.ImageMipmaps(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(gpu))
        {
            Log.Warning($"Texture '{texture.Key}' could not be uploaded; drawn as white.");
            return White();
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        return gpu;
    }

    private Texture2D White()
    {
        if (!_hasWhite)
        {
            _white = FromPixels(new byte[] { 255, 255, 255, 255 }, 1, 1);
            _hasWhite = true;
        }

        return _white;
    }

    private static Texture2D FromPixels(byte[] pixels, int width, int height)
    {
        var image = CopyOf(pixels, width, height);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return gpu;
    }

    /// <summary>An image in raylib's own memory (so raylib may resize it) holding a copy of <paramref name="pixels"/>.</summary>
    private static unsafe Image CopyOf(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var view = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ImageCopy(view);
        }
    }
}
