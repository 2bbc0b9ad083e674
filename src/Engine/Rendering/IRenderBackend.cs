namespace Engine;

/// <summary>
/// What a host with a window does for the rendering model: drawing a camera into a texture and
/// saving the game view. The desktop program installs one in <see cref="RenderWorld.Backend"/>;
/// headless there is none and such requests report that nothing could be captured.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws <paramref name="camera"/> into <paramref name="target"/> now and reads its pixels back into it.</summary>
    bool RenderCamera(Camera camera, RenderTexture target);

    /// <summary>Queues a PNG of the game view to <paramref name="path"/>, saved when the current frame has been drawn.</summary>
    void CaptureScreen(string path, Action<string, bool>? completed);
}
