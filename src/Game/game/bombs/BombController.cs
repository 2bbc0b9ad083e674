using System.Numerics;
using Engine;
using KestrelFramework;

/// <summary>
/// Turns the player's presses into launched bombs. It drops the level's pre-placed bombs when it starts;
/// on <see cref="GameStart"/> it brings up the first bomb to aim, which hangs at the controller's position
/// and follows the pointer along world X while the press lasts; the release launches it, the stock drops by
/// one, and 0.1 s later the next bomb grows in while stock remains. Input counts only while the game state
/// is <see cref="GameState.Gaming"/>. Every bomb it takes stays its child until it explodes, so bombs go
/// with the level. When the won level's panel comes up, a bomb not yet launched shrinks away and the countdown
/// numbers of bombs still counting are hidden. Numbers of bombs lying close together are stacked, never drawn
/// over one another.
/// <para>States: waiting (before the start), reloading (a bomb grows in), ready, aiming (a press on the
/// play area is held), empty (stock used up), put away (nothing held).</para>
/// </summary>
public sealed class BombController : Component
{
    /// <summary>How long a new bomb takes to grow in; it can be aimed only after that.</summary>
    public const float GrowSeconds = 0.2f;

    /// <summary>Delay between a launch and the next bomb coming up.</summary>
    public const float ReloadSeconds = 0.1f;

    /// <summary>Pre-placed bombs are armed this long after they were dropped in, once they have settled.</summary>
    public const float SettleBeforeArming = 0.2f;

    /// <summary>The held bomb, ready to aim; none before the start, during a reload and when the stock is used up.</summary>
    public BombBehaviour? currentBomb;

    /// <summary>Markers of the bombs lying in the level from the start (children of the controller).</summary>
    public List<Transform> initHaveBomb = new();

    /// <summary>The held bomb follows the pointer while this is true.</summary>
    public bool followMouse;

    /// <summary>The pointer position as last recorded, in screen pixels.</summary>
    public Vector3 downPos;

    /// <summary>A press that began on the play area while a bomb was held is going on.</summary>
    public bool mouseDown;

    /// <summary>How quickly an unlaunched bomb shrinks away when it is put away.</summary>
    public const float PutAwaySeconds = 0.15f;

    private Action<GameStart>? _onGameStart;

    /// <summary>The bomb growing in, before it becomes <see cref="currentBomb"/>.</summary>
    private BombBehaviour? _growing;
    private Action? _reload;
    private AirWallBehaviour? _walls;
    private bool _countdownsHidden;

    /// <summary>Room one countdown number takes, in world units: a digit at the label's size with its outline.</summary>
    public static readonly Vector2 CountdownLabelSize = new(0.7f, 0.8f);

    /// <summary>Brings up the next bomb to aim, if the level has stock left. Called on <see cref="GameStart"/> and after each launch.</summary>
    public void GetBomb(GameStart? gameStart)
    {
        var level = LevelManager.KInstance?.currentLevel;
        if (level is null || level.currentLevelBombNumber == 0)
        {
            return;
        }

        var spawned = ObjectPoolManager.KInstance?.Spawn(BombBehaviour.PoolPath, Vector3.Zero, Quaternion.Identity, Transform, -1f);
        var bomb = spawned?.SceneObject.GetComponent<BombBehaviour>();
        if (spawned is null || bomb is null)
        {
            return;
        }

        spawned.LocalScale = Vector3.Zero;
        _growing = bomb;
        spawned.TweenScale(Vector3.One, GrowSeconds).OnComplete(() =>
        {
            currentBomb = bomb;
            _growing = null;
        });
    }

    /// <summary>Launches the held bomb: it falls, the stock drops by one, and the next comes up after the reload.</summary>
    public void Fire()
    {
        if (currentBomb is null)
        {
            return;
        }

        currentBomb.Fire();
        currentBomb.lineRenderer?.SceneObject.SetActive(false);
        currentBomb = null;
        LevelManager.KInstance?.currentLevel?.ReduceBombNumber();
        _reload ??= () => GetBomb(null);
        this.AttachTimer(ReloadSeconds, _reload);
    }

    protected override void OnStart()
    {
        followMouse = true;
        for (var i = 0; i < initHaveBomb.Count; i++)
        {
            PlaceBomb(initHaveBomb[i]);
        }

        _onGameStart = GetBomb;
        EventManager.KInstance.Register(_onGameStart).UnRegisterWhenObjectDestroyed(SceneObject);
    }

    protected override void OnFrame()
    {
        if (GameManager.KInstance?.gameState != GameState.Gaming)
        {
            return;
        }

        var pointer = Input.PointerPosition;
        if (currentBomb is not null)
        {
            if (Input.PointerDown && !KestrelKit.IsPointerOverUIObject(pointer, out _))
            {
                mouseDown = true;
                downPos = new Vector3(pointer, 0f);
                currentBomb.lineRenderer?.SceneObject.SetActive(true);
            }

            if (mouseDown)
            {
                if (Input.PointerHeld)
                {
                    FollowPointer(currentBomb, pointer);
                }

                if (Input.PointerUp)
                {
                    Fire();
                    mouseDown = false;
                }
            }
        }

        downPos = new Vector3(pointer, 0f);
    }

    /// <summary>
    /// For a won level's panel: the held or growing bomb shrinks away with its ring and aim line, and no
    /// countdown number shows from now on, so nothing of the play shows under the panel.
    /// </summary>
    public void PutAwayUnlaunched()
    {
        _countdownsHidden = true;
        HideOrStackCountdowns();
        PutAway(currentBomb);
        PutAway(_growing);
        currentBomb = null;
        _growing = null;
        mouseDown = false;
    }

    /// <summary>After every frame's countdown updates have placed each number over its bomb.</summary>
    protected override void OnAfterFrame() => HideOrStackCountdowns();

    /// <summary>
    /// Hides every countdown number once the level is won; otherwise lifts a number that would cover an
    /// earlier bomb's (in child order) until it sits clear above it.
    /// </summary>
    private void HideOrStackCountdowns()
    {
        var bombs = Transform;
        for (var i = 0; i < bombs.ChildCount; i++)
        {
            if (CountdownLabel(bombs.GetChild(i)) is not { } label)
            {
                continue;
            }

            if (_countdownsHidden)
            {
                label.countDownText!.SceneObject.SetActive(false);
                continue;
            }

            var position = label.Transform.Position;
            for (var moved = true; moved;)
            {
                moved = false;
                for (var j = 0; j < i; j++)
                {
                    if (CountdownLabel(bombs.GetChild(j)) is not { } earlier || !Overlap(position, earlier.Transform.Position))
                    {
                        continue;
                    }

                    // Only ever upwards, so the lifting ends even where rounding leaves two numbers a hair from clear.
                    var lifted = earlier.Transform.Position.Y + CountdownLabelSize.Y;
                    if (lifted > position.Y)
                    {
                        position.Y = lifted;
                        moved = true;
                    }
                }
            }

            label.Transform.Position = position;
        }
    }

    /// <summary>The shown countdown number of the bomb at <paramref name="child"/>, if it is counting down.</summary>
    private static BombCountDown? CountdownLabel(Transform child)
    {
        var bomb = child.SceneObject.GetComponent<BombBehaviour>();
        return bomb is { startCountdown: true, bombCountDown: { countDownText: { } text } label } && text.SceneObject.ActiveInHierarchy ? label : null;
    }

    private static bool Overlap(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < CountdownLabelSize.X && MathF.Abs(a.Y - b.Y) < CountdownLabelSize.Y;

    private static void PutAway(BombBehaviour? bomb)
    {
        if (bomb is null || !bomb.SceneObject.IsAlive())
        {
            return;
        }

        var body = bomb.SceneObject;
        bomb.lineRenderer?.SceneObject.SetActive(false);
        Tweens.KillTarget(bomb.Transform);
        bomb.Transform.TweenScale(Vector3.Zero, PutAwaySeconds).OnComplete(() => body.SetActive(false));
    }

    /// <summary>A pre-placed bomb: dynamic at once so it settles, armed a moment later; it never counts against the stock.</summary>
    private void PlaceBomb(Transform marker)
    {
        var spawned = ObjectPoolManager.KInstance?.Spawn(BombBehaviour.PoolPath, marker.LocalPosition, Quaternion.Identity, Transform, -1f);
        var bomb = spawned?.SceneObject.GetComponent<BombBehaviour>();
        if (bomb is null)
        {
            return;
        }

        if (bomb.myRigidbody is not null)
        {
            bomb.myRigidbody.IsKinematic = false;
        }

        if (bomb.collider is not null)
        {
            bomb.collider.Enabled = true;
        }

        bomb.AttachTimer(SettleBeforeArming, bomb.Fire);
    }

    /// <summary>
    /// Moves the held bomb to the pointer's world X, keeping its height and depth. The pointer is clamped to
    /// the screen, and the bomb to the space between the level's side walls less its own radius, so a bomb let
    /// go at the edge falls freely instead of brushing the wall (which would start its countdown in mid-air).
    /// </summary>
    private void FollowPointer(BombBehaviour bomb, Vector2 pointer)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var x = Math.Clamp(pointer.X, 0f, AppInfo.ScreenWidth);
        var world = camera.ScreenToWorldPoint(new Vector3(x, pointer.Y, -camera.Transform.Position.Z));
        bomb.Transform.Position = bomb.Transform.Position with { X = ClampBetweenWalls(world.X, bomb) };
    }

    private float ClampBetweenWalls(float x, BombBehaviour bomb)
    {
        _walls ??= Transform.Root.SceneObject.GetComponentInChildren<AirWallBehaviour>();
        if (_walls is null || !_walls.SceneObject.IsAlive())
        {
            return x;
        }

        var radius = bomb.collider is SphereCollider sphere ? sphere.Radius * MathF.Abs(bomb.Transform.LossyScale.X) : 0f;
        var left = _walls.InnerLeftX + radius;
        var right = _walls.InnerRightX - radius;
        return left <= right ? Math.Clamp(x, left, right) : (left + right) * 0.5f;
    }
}
