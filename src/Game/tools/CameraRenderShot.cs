using Engine;
using Engine.UI;

/// <summary>
/// Renders a series through a capturing camera into 256 x 256 images (icons, for instance) and saves each
/// as "&lt;index&gt;.png" in <see cref="path"/> under the user's data folder. In <see cref="ShotMode.Active"/>
/// mode each object under the child "ActiveGos" is shown on its own for 0.5 s and then captured (numbered
/// from 1); in <see cref="ShotMode.SkinMesh"/> mode each of <see cref="meshs"/> is put on
/// <see cref="skinmesh"/> for 0.5 s and captured (numbered from 0). The camera is the one drawing into
/// <see cref="renderTexture"/>; without one set, the first camera on this object or below it with a target
/// texture (given a 256 x 256 one if it has none).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The tool's own member names.")]
public sealed class CameraRenderShot : Component
{
    public const string ObjectsRootName = "ActiveGos";
    public const int ShotSize = 256;
    public const float ShotInterval = 0.5f;

    /// <summary>One sprite per captured image, over its texture.</summary>
    [ReadOnly]
    public Sprite?[] sprites = Array.Empty<Sprite?>();

    /// <summary>The captured images, by index.</summary>
    [ReadOnly]
    public Texture?[] renderTextures = Array.Empty<Texture?>();

    /// <summary>What the capturing camera draws into.</summary>
    public RenderTexture? renderTexture;

    public ShotMode shotMode = ShotMode.Active;

    /// <summary>The output folder below the user's data folder; either slash separates folders.</summary>
    public string path = "\\_Texture\\UI\\RenderShot";

    /// <summary>"ActiveGos" first, then every transform below it, inactive ones included, in hierarchy order.</summary>
    [ReadOnly]
    public Transform[] objects = Array.Empty<Transform>();

    public SkinnedMeshRenderer? skinmesh;

    public Mesh?[] meshs = Array.Empty<Mesh?>();

    /// <summary>Starts the series when the object starts, so a scene can make its icons by just running.</summary>
    public bool shotOnStart;

    private int _index = -1;
    private float _wait;

    /// <summary>A series is under way.</summary>
    public bool IsShooting => _index >= 0;

    /// <summary>The folder the images are written to.</summary>
    public string OutputFolder =>
        Path.Combine(AppInfo.PersistentDataPath, path.Replace('\\', '/').TrimStart('/'));

    /// <summary>Starts the series of <see cref="shotMode"/> afresh (a series under way is dropped, its shown object hidden again).</summary>
    public void StartShot()
    {
        if (IsShooting && shotMode == ShotMode.Active && _index < objects.Length)
        {
            objects[_index].SceneObject.SetActive(false);
        }

        Ready();
        _index = shotMode == ShotMode.Active ? 0 : -1;
        Next();
    }

    public void Ready()
    {
        var root = Transform.Find(ObjectsRootName);
        var found = new List<Transform>();
        if (root is not null)
        {
            Collect(root, found);
        }

        objects = found.ToArray();

        // The skinned series needs a slot per mesh even when "ActiveGos" holds fewer transforms.
        var count = shotMode == ShotMode.SkinMesh ? Math.Max(objects.Length, meshs.Length) : objects.Length;
        renderTextures = new Texture?[count];
        sprites = new Sprite?[count];
        renderTexture ??= FindCameraTarget();
        Directory.CreateDirectory(OutputFolder);
    }

    protected override void OnStart()
    {
        if (shotOnStart)
        {
            StartShot();
        }
    }

    protected override void OnFrame()
    {
        if (_index < 0 || _wait <= 0f)
        {
            return;
        }

        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        Capture(_index);
        if (shotMode == ShotMode.Active)
        {
            objects[_index].SceneObject.SetActive(false);
        }

        Next();
    }

    /// <summary>Puts the next entry of the series on show and waits before capturing it; ends the series after the last.</summary>
    private void Next()
    {
        _index++;
        var last = shotMode == ShotMode.Active ? objects.Length : meshs.Length;
        if (_index >= last)
        {
            _index = -1;
            return;
        }

        if (shotMode == ShotMode.Active)
        {
            objects[_index].SceneObject.SetActive(true);
        }
        else if (skinmesh is not null)
        {
            skinmesh.SharedMesh = meshs[_index];
        }

        _wait = ShotInterval;
    }

    private void Capture(int index)
    {
        var texture = renderTexture?.ReadPixels(0, 0, ShotSize, ShotSize, "RenderShot" + index);
        if (texture?.Pixels is null)
        {
            Log.Warning($"Render shot {index} not taken: nothing was rendered to read.");
            return;
        }

        renderTextures[index] = texture;
        var file = Path.Combine(OutputFolder, index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        try
        {
            PngEncoder.Save(file, texture.Width, texture.Height, texture.Pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Render shot {index} not saved to '{file}': {e.Message}");
        }

        sprites[index] = new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height));
    }

    private RenderTexture? FindCameraTarget()
    {
        var camera = GetComponentInChildren<Camera>(includeInactive: true);
        if (camera is null)
        {
            Log.Warning($"{Name}: no render texture and no camera to capture with.");
            return null;
        }

        camera.TargetTexture ??= new RenderTexture(ShotSize, ShotSize);
        return camera.TargetTexture;
    }

    private static void Collect(Transform node, List<Transform> into)
    {
        into.Add(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), into);
        }
    }
}
