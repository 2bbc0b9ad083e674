using Engine;

/// <summary>
/// Adapts the camera on its object to the game view's shape. A view relatively taller than the design's
/// 750 x 1334 (portrait) gets a field of view (or orthographic size) larger by k = b / 1334, where
/// b = 750 / width x height is the design height that view would need: so a tall phone still shows about
/// the design's width of the level. The design ratio and anything wider keep the camera as authored.
/// <para>The adaptation is made when the scene starts and again whenever the view changes size (the desktop
/// window can be resized), always from the field of view the scene authored.</para>
/// </summary>
public sealed class CameraUnit : Component
{
    /// <summary>The design resolution the levels are framed for.</summary>
    public const float DesignWidth = 750f;

    public const float DesignHeight = 1334f;

    private Camera? _camera;
    private float _baseFieldOfView;
    private float _baseOrthographicSize;
    private int _adaptedWidth;
    private int _adaptedHeight;

    /// <summary>The factor for a view of <paramref name="width"/> x <paramref name="height"/> pixels: 1 for the design ratio or wider.</summary>
    public static float Factor(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 1f;
        }

        var b = (float)height / width > DesignHeight / DesignWidth ? MathF.Round(DesignWidth / width * height, MidpointRounding.AwayFromZero) : DesignHeight;
        return b / DesignHeight;
    }

    protected override void OnStart()
    {
        _camera = SceneObject.GetComponent<Camera>();
        if (_camera is null)
        {
            Log.Warning($"{SceneObject.Name}: a camera unit needs a camera on the same object.");
            return;
        }

        _baseFieldOfView = _camera.FieldOfView;
        _baseOrthographicSize = _camera.OrthographicSize;
        Adapt();
    }

    protected override void OnFrame()
    {
        if (_camera is not null && (AppInfo.ScreenWidth != _adaptedWidth || AppInfo.ScreenHeight != _adaptedHeight))
        {
            Adapt();
        }
    }

    private void Adapt()
    {
        var camera = _camera!;
        _adaptedWidth = AppInfo.ScreenWidth;
        _adaptedHeight = AppInfo.ScreenHeight;
        var k = Factor(_adaptedWidth, _adaptedHeight);
        if (camera.Orthographic)
        {
            Log.Info(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Log.Info(_baseOrthographicSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
            camera.OrthographicSize = _baseOrthographicSize * k;
        }
        else
        {
            camera.FieldOfView = _baseFieldOfView * k;
        }
    }
}
