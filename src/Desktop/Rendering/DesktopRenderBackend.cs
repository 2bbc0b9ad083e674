using Desktop.Hosting;
using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The window's side of the engine's capture requests: screenshots are queued and saved once the
/// frame (scene and UI) is drawn, with LoadImageFromScreen and ExportImage to the full path, cropped
/// to the game view; a camera with a target texture is drawn into an off-screen texture on request
/// and its pixels read back.
/// </summary>
internal sealed unsafe class DesktopRenderBackend : IRenderBackend, IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly Queue<(string Path, Action<string, bool>? Completed)> _captures = new();
    private readonly Dictionary<Engine.RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public DesktopRenderBackend(SceneRenderer renderer) => _renderer = renderer;

    public void CaptureScreen(string path, Action<string, bool>? completed) => _captures.Enqueue((path, completed));

    /// <summary>Saves every queued screenshot of this frame; call after everything is drawn, before the frame ends.</summary>
    public void FlushCaptures(GameView view)
    {
        if (_captures.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (view.X != 0 || view.Y != 0 || view.Width != image.Width || view.Height != image.Height)
            {
                Raylib.ImageCrop(ref image, view.ToRectangle());
            }

            // Blending leaves the frame buffer's alpha below 1 under particles; the screen ignores it, a PNG must
            // too: through RGB and back, every pixel is opaque, in the RGBA layout the encoder takes.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);

            while (_captures.Count > 0)
            {
                var (path, completed) = _captures.Dequeue();
                var saved = Save(image, path);
                ScreenCapture.Report(completed, path, saved);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public bool RenderCamera(Camera camera, Engine.RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var texture))
        {
            texture = Raylib.LoadRenderTexture(target.Width, target.Height);
            _targets[target] = texture;
        }

        _renderer.PrepareView(camera, (float)target.Width / target.Height);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        _renderer.DrawView();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(texture.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[target.Width * target.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            target.StorePixels(pixels);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _targets.Values)
        {
            Raylib.UnloadRenderTexture(texture);
        }

        _targets.Clear();
    }

    /// <summary>Writes the RGBA image as PNG through the game's own encoder and durable write, so no link at the name is followed.</summary>
    private static unsafe bool Save(Image image, string path)
    {
        try
        {
            PngEncoder.Save(path, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot '{path}': {e.Message}");
        }

        return false;
    }
}
