using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// The first level's spotlight: when play starts on <see cref="tutorialLevel"/>, a <see cref="HoleMaskPanel"/>
/// darkens the screen around the held bomb and the swinging hand until the first bomb is dropped. Presses on
/// the dark ring do nothing; presses in the hole reach the game. It opens from dark in
/// <see cref="openSeconds"/> and clears away in <see cref="closeSeconds"/>; a level that ends or is left
/// before the drop takes the spotlight with it at once. Switched off, it leaves the level alone.
/// </summary>
public sealed class TutorialSpotlight : Component
{
    /// <summary>The level number (as shown) on which the spotlight runs.</summary>
    public int tutorialLevel = 1;

    /// <summary>The smallest hole radius, in canvas units; it grows to reach the bomb on tall screens.</summary>
    public float holeRadius = 330f;

    /// <summary>Room kept around the bomb inside the hole, in canvas units.</summary>
    public float bombMargin = 90f;

    /// <summary>Room kept outside the bomb's blast-radius ring, so its outline is never cut by the dark.</summary>
    public float ringMargin = 16f;

    public float openSeconds = 0.25f;

    public float closeSeconds = 0.3f;

    /// <summary>The hand's body sits this far below its anchored point (its pivot is at the fingertip).</summary>
    public float handBodyDrop = 70f;

    private Action<GameStart>? _onGameStart;
    private Action? _hide;
    private HoleMaskPanel? _panel;
    private LevelBehaviour? _level;
    private BombController? _controller;
    private int _stockAtStart;
    private bool _showing;

    /// <summary>The spotlight is up (not closing).</summary>
    public bool IsShowing => _showing;

    /// <summary>Where the hole is centred now, relative to the canvas centre: halfway between the held bomb and the hand.</summary>
    public Vector2 HoleCentre(out float radius)
    {
        var canvas = UIManager.KInstance?.canvas?.RectTransform;
        if (_controller is null || _controller.IsDestroyed)
        {
            _controller = SceneObject.FindObjectOfType<BombController>();
        }

        var controller = _controller;
        var hand = new Vector2(0f, GamePanel.HandStart.Y - handBodyDrop);
        if (controller is null)
        {
            radius = holeRadius;
            return hand;
        }

        var bombWorld = controller.Transform.Position;
        var bomb = Vector3Extend.WorldToGUIPosition(bombWorld, null, canvas);
        var centre = (bomb + hand) * 0.5f;
        var room = MathF.Max(bombMargin, RingRadiusOnCanvas(controller, bombWorld, bomb, canvas) + ringMargin);
        radius = MathF.Max(holeRadius, Vector2.Distance(centre, bomb) + room);
        return centre;
    }

    /// <summary>
    /// The held bomb's blast-radius ring as drawn, in canvas units: on wider screens the level is framed
    /// closer, and a fixed margin would let the ring run out into the dark.
    /// </summary>
    private static float RingRadiusOnCanvas(BombController controller, Vector3 bombWorld, Vector2 bombOnCanvas, RectTransform? canvas)
    {
        var blast = controller.currentBomb ?? SceneObject.FindObjectOfType<BombBehaviour>();
        if (blast is null)
        {
            return 0f;
        }

        var worldRadius = blast.explosiveRadius * MathF.Abs(controller.Transform.LossyScale.X);
        var edge = Vector3Extend.WorldToGUIPosition(bombWorld + new Vector3(worldRadius, 0f, 0f), null, canvas);
        return Vector2.Distance(edge, bombOnCanvas);
    }

    protected override void OnStart()
    {
        _onGameStart = OnGameStart;
        _hide = HidePanel;
        EventManager.KInstance.Register(_onGameStart).UnRegisterWhenObjectDestroyed(SceneObject);
    }

    protected override void OnFrame()
    {
        if (!_showing || _panel is null)
        {
            return;
        }

        var manager = LevelManager.KInstance;
        var state = GameManager.KInstance?.gameState;
        var levelLeft = manager?.currentLevel != _level || _level is null || _level.IsDestroyed;
        if (levelLeft || state is GameState.Victory or GameState.Fail)
        {
            _showing = false;
            HidePanel();
            return;
        }

        if (_level!.currentLevelBombNumber < _stockAtStart)
        {
            Close();
            return;
        }

        if (!_panel.IsInScaleTween)
        {
            // The bomb's place on screen and its ring's size change with the window's shape, and the bomb
            // may have grown in only after the hole opened.
            _panel.HolePosition = HoleCentre(out var radius);
            FitHole(_panel, radius);
        }
    }

    /// <summary>Sets the hole to <paramref name="radius"/>, redrawing the ring only when it changes visibly.</summary>
    private static void FitHole(HoleMaskPanel panel, float radius)
    {
        if (panel.Ring is not { } ring)
        {
            return;
        }

        var thickness = Math.Clamp(panel.FullThickness - radius, 0f, panel.FullThickness);
        if (MathF.Abs(ring.thickness - thickness) > 0.5f)
        {
            ring.thickness = thickness;
            ring.UpdateInfo();
        }
    }

    private void OnGameStart(GameStart _)
    {
        var manager = LevelManager.KInstance;
        if (!IsActiveAndEnabled || manager is null || GameSetup.CustomLevel is not null || manager.levelNumber != tutorialLevel || manager.currentLevel is not { } level)
        {
            return;
        }

        _panel = UIManager.KInstance?.ShowPanel<HoleMaskPanel>(false, false);
        if (_panel?.Ring is not { } ring || _panel.FullThickness <= 0f)
        {
            return;
        }

        _level = level;
        _stockAtStart = level.currentLevelBombNumber;
        _showing = true;
        ring.RaycastTarget = true;
        var centre = HoleCentre(out var radius);
        var scale = Math.Clamp((_panel.FullThickness - radius) / _panel.FullThickness, 0f, 1f);
        _panel.DoScaleFromTo(centre, 1f, scale, openSeconds).OnComplete(null);
    }

    /// <summary>The first drop: the hole widens until the ring is gone, then the panel hides.</summary>
    private void Close()
    {
        _showing = false;
        if (_panel?.Ring is { } ring)
        {
            ring.RaycastTarget = false;
        }

        _panel?.DoScaleTo(_panel.HolePosition, 0f, closeSeconds).OnComplete(_hide);
    }

    private void HidePanel()
    {
        _panel?.OnComplete(null);
        UIManager.KInstance?.HidePanel<HoleMaskPanel>(false);
    }
}
