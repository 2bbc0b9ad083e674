namespace Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (see <see cref="Camera.TargetTexture"/>).
/// After a render its pixels are here, RGBA, top row first.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels of the last render (RGBA, top row first), or null before the first one.</summary>
    public byte[]? Pixels { get; internal set; }

    /// <summary>Counts renders into this texture.</summary>
    public int Version { get; private set; }

    /// <summary>The host stores the result of a render.</summary>
    public void StorePixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Expected {Width * Height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }

        Pixels = rgba;
        Version++;
    }

    /// <summary>
    /// Renders the enabled camera that targets this texture and copies the rectangle
    /// (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>, <paramref name="height"/>)
    /// (pixels, origin top left) into a new texture. Null, with a warning, when there is nothing to
    /// read: no window, or no camera drawing here.
    /// </summary>
    public Texture? ReadPixels(int x, int y, int width, int height, string key = "RenderShot")
    {
        Camera? camera = null;
        for (var i = 0; i < RenderWorld.Cameras.Count; i++)
        {
            if (RenderWorld.Cameras[i].TargetTexture == this)
            {
                camera = RenderWorld.Cameras[i];
                break;
            }
        }

        if (camera is not null)
        {
            camera.Render();
        }

        if (Pixels is null)
        {
            if (camera is null)
            {
                Log.Warning("No enabled camera draws into this render texture: nothing to read.");
            }

            return null;
        }

        x = Math.Clamp(x, 0, Width);
        y = Math.Clamp(y, 0, Height);
        width = Math.Clamp(width, 0, Width - x);
        height = Math.Clamp(height, 0, Height - y);
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            Array.Copy(Pixels, (((y + row) * Width) + x) * 4, pixels, row * width * 4, width * 4);
        }

        return new Texture(key, string.Empty, width, height) { Pixels = pixels };
    }
}
