using Engine;
using KestrelFramework;

/// <summary>
/// The referee at the root of every level asset. It counts the level's bombs in stock, the bombs that
/// are live (counting down or exploding) and the enemies left, and once the level has been quiet for
/// more than 2 s it declares the outcome: no enemy left is a win; enemies left with no bomb live or
/// in stock is a loss. It also moves the main camera to the level's marker on unusually wide or
/// narrow screens, and takes out the bodies that fall below the level (an enemy that falls out is
/// knocked out; bombs see to themselves), so that nothing falls for ever.
/// </summary>
public sealed class LevelBehaviour : Component
{
    /// <summary>How long the level must stay quiet before it is decided.</summary>
    public const float SettleSeconds = 2f;

    /// <summary>How far under the lowest collider of a level a body has fallen out of it.</summary>
    public const float FallOutMargin = 1f;

    /// <summary>Bombs left in stock: set per level, one less per bomb fired.</summary>
    public int currentLevelBombNumber;

    /// <summary>Enemies still alive: counted at <see cref="Init"/>, one less per death.</summary>
    public int currentLevelEnemyNumber;

    /// <summary>Bombs counting down or exploding now.</summary>
    public int currentExistBombNumber;

    /// <summary>Where the main camera goes on wide screens; may be empty.</summary>
    public Transform? wideScreenCameraPos;

    /// <summary>Where the main camera goes on narrow screens; may be empty.</summary>
    public Transform? screenCameraPos;

    /// <summary>Seconds the level has been quiet without interruption.</summary>
    public float waitTime;

    /// <summary>A body whose centre is below this height (world Y) has left the level: set by <see cref="Init"/>.</summary>
    public float fallOutHeight = float.NegativeInfinity;

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private GamePanel? _gamePanel;

    /// <summary>Prepares a freshly shown level: camera marker, game panel, enemy count.</summary>
    public LevelBehaviour Init()
    {
        PlaceCamera();
        UIManager.KInstance?.GetPanel(out _gamePanel);
        GetCurrentLevelEnemyNumber();
        WatchForFallingOut();
        return this;
    }

    /// <summary>The height under the level's lowest collider, and the bodies it has now (the bombs to come watch themselves).</summary>
    private void WatchForFallingOut()
    {
        _scratchColliders.Clear();
        SceneObject.GetComponentsInChildren(_scratchColliders);
        var lowest = float.PositiveInfinity;
        foreach (var collider in _scratchColliders)
        {
            if (!collider.IsTrigger)
            {
                lowest = MathF.Min(lowest, collider.Bounds.Min.Y);
            }
        }

        _scratchColliders.Clear();
        fallOutHeight = float.IsFinite(lowest) ? lowest - FallOutMargin : float.NegativeInfinity;
        _bodies.Clear();
        SceneObject.GetComponentsInChildren(_bodies);
    }

    /// <summary>Switches off what has fallen below the level; an enemy among it is knocked out first.</summary>
    private void TakeOutFallenBodies()
    {
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var body = _bodies[i];
            if (!body.IsAlive() || !body.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (body.Transform.Position.Y >= fallOutHeight || body.GetComponent<BombBehaviour>() is not null)
            {
                continue;
            }

            _bodies.RemoveAt(i);
            if (body.GetComponentInParent<EnemyBehaviour>() is { } enemy)
            {
                enemy.Die();
                enemy.SceneObject.SetActive(false);
            }
            else
            {
                body.SceneObject.SetActive(false);
            }
        }
    }

    public void ReduceEnemyNumber() => currentLevelEnemyNumber--;

    /// <summary>One bomb fired: the stock drops and the game panel's bomb column follows.</summary>
    public void ReduceBombNumber()
    {
        currentLevelBombNumber--;
        _gamePanel?.bombUiController?.SetBombNumber(currentLevelBombNumber);
    }

    public void AddExistBombNumber() => currentExistBombNumber++;

    public void ReduceExistBombNumber() => currentExistBombNumber--;

    protected override void OnFrame()
    {
        TakeOutFallenBodies();
        var levels = LevelManager.KInstance;

        // A level being replaced (F5, restart) lives to the end of the frame: only the shown one may decide the outcome.
        if (levels is null || !levels.Playing || levels.currentLevel != this)
        {
            return;
        }

        // Counts are tested for non-zero, so a count driven below zero still holds the level open.
        if (currentLevelEnemyNumber != 0 && (currentExistBombNumber != 0 || currentLevelBombNumber != 0))
        {
            waitTime = 0f;
            return;
        }

        waitTime += Time.DeltaTime;
        if (waitTime <= SettleSeconds)
        {
            return;
        }

        if (currentLevelEnemyNumber != 0)
        {
            levels.Playing = false;
            levels.LevelFailed();
            UIManager.KInstance?.ShowPanel<FailPanel>(false, false);
        }
        else
        {
            levels.LevelCompleted();
            UIManager.KInstance?.ShowPanel<VictoryPanel>(false, false);
        }
    }

    /// <summary>Stops play if it is on and runs <paramref name="callback"/> either way of <paramref name="success"/>.</summary>
    public void LevelOver(bool success, Action? callback)
    {
        var levels = LevelManager.KInstance;
        if (levels is not null && levels.Playing)
        {
            levels.Playing = false;
            callback?.Invoke();
        }
    }

    public void LevelCompleted(Action? callback) => callback?.Invoke();

    public void LevelFailed(Action? callback) => callback?.Invoke();

    public void SetAirWallPos()
    {
    }

    /// <summary>Counts the enemies that are active on this object and below it; inactive ones are not counted.</summary>
    public void GetCurrentLevelEnemyNumber() => currentLevelEnemyNumber = CountActiveEnemies(SceneObject);

    private static int CountActiveEnemies(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return 0;
        }

        var count = node.GetComponent<EnemyBehaviour>() is { Enabled: true } ? 1 : 0;
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            count += CountActiveEnemies(node.Transform.GetChild(i).SceneObject);
        }

        return count;
    }

    /// <summary>
    /// A camera that frames levels frames this one from its pieces, in every view shape; a camera without
    /// framing goes to the level's marker for the screen at hand, or home.
    /// </summary>
    private void PlaceCamera()
    {
        var framed = GameCamera.MainTransform()?.SceneObject.GetComponent<FramedCamera>();
        if (framed is { Enabled: true } && framed.Frame(PlayArea.Of(SceneObject)))
        {
            return;
        }

        var device = DeviceManager.KInstance?.GetDeviceType() ?? DeviceInfo.CurrentDeviceDpi;
        var marker = device switch
        {
            DeviceInfo.DeviceDPIType.iPhoneX or DeviceInfo.DeviceDPIType.AndroidNarrow or DeviceInfo.DeviceDPIType.SuperNarrow => screenCameraPos,
            DeviceInfo.DeviceDPIType.iPad => wideScreenCameraPos,
            _ => null,
        };

        var camera = GameCamera.MainTransform();
        if (camera is null)
        {
            return;
        }

        if (marker is not null && marker.SceneObject.IsAlive())
        {
            camera.Position = marker.Position;
        }
        else if (camera.SceneObject.GetComponent<CameraHome>() is { } home)
        {
            // A level without a marker for this screen is framed as the scene frames every level, whatever
            // the level before it did with the camera.
            camera.Position = home.Position;
        }
    }
}
