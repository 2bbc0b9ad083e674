using Engine;
using Engine.Audio;
using Engine.UI;

namespace Desktop.Audio;

/// <summary>
/// Where an effect sits between the speakers: its object's place across the screen, from -1 at the left
/// edge to 1 at the right, narrowed a little so nothing sounds from one speaker only. A world object is
/// placed through the main camera; a UI element by its pixel position on the canvas. Music stays centred.
/// </summary>
internal static class StereoPlacement
{
    /// <summary>How wide the stage is: 1 would put an effect at the screen's edge in one speaker alone.</summary>
    public const float Width = 0.75f;

    public static float PanOf(AudioSource source, bool music)
    {
        var camera = Camera.Main;
        if (music || camera is null || source.IsDestroyed)
        {
            return 0f;
        }

        var position = source.SceneObject.Transform.Position;
        float across;
        if (source.GetComponent<RectTransform>() is not null)
        {
            across = position.X / Math.Max(1, camera.PixelWidth);
        }
        else
        {
            var viewport = camera.WorldToViewportPoint(position);
            if (viewport.Z <= 0f)
            {
                return 0f;
            }

            across = viewport.X;
        }

        return float.IsFinite(across) ? Math.Clamp((across * 2f) - 1f, -1f, 1f) * Width : 0f;
    }
}
