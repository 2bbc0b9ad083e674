using System.Numerics;
using Engine;

/// <summary>
/// What of a level the player must see whole, measured once from the level as it is shown (before anything
/// moves, so the framing never follows a body): every enemy with the question mark above its head and the
/// length of its walk, every bomb lying in the level with the countdown number above it, every trap, scanner
/// and loose slab, every object the level marks as a <see cref="FramedPiece"/>, and the ground each of them
/// stands on; and where the held bomb hangs with its blast ring.
/// </summary>
public sealed class PlayArea
{
    /// <summary>Half the width of a standing enemy, arms included.</summary>
    public const float EnemyHalfWidth = 0.4f;

    /// <summary>From an enemy's feet to the top of the question mark over its head.</summary>
    public const float EnemyHeight = 2.75f;

    /// <summary>Half the width of a lying bomb.</summary>
    public const float BombHalfWidth = 0.3f;

    /// <summary>From a lying bomb's centre down to its bottom and up to the top of its countdown number.</summary>
    public const float BombBelow = 0.25f;

    public const float BombAbove = 1.2f;

    /// <summary>How much of the ground under a piece is shown with it.</summary>
    public const float GroundDepth = 0.4f;

    /// <summary>A ground object under a piece at most this wide (a stump, a ledge, a perch) is shown whole.</summary>
    public const float WholeSupportWidth = 3.5f;

    private readonly List<Bounds> _pieces = new();

    /// <summary>World boxes of the pieces and the ground under them.</summary>
    public IReadOnlyList<Bounds> Pieces => _pieces;

    /// <summary>Where the held bomb hangs, if the level has a bomb controller.</summary>
    public Vector3? HeldBomb { get; private set; }

    /// <summary>Radius of the blast ring drawn around the held bomb.</summary>
    public float RingRadius { get; private set; }

    public bool IsEmpty => _pieces.Count == 0;

    /// <summary>
    /// The width the level is built for, as world X from left to right: where its side walls stand as authored.
    /// The view is never narrower, so no window shape takes away floor the puzzle was made with.
    /// </summary>
    public (float Left, float Right)? BuiltWidth { get; private set; }

    /// <summary>The smallest box holding every piece; empty boxes when there is none.</summary>
    public Bounds Union
    {
        get
        {
            if (_pieces.Count == 0)
            {
                return default;
            }

            var union = _pieces[0];
            for (var i = 1; i < _pieces.Count; i++)
            {
                union = union.Encapsulate(_pieces[i]);
            }

            return union;
        }
    }

    /// <summary>Adds a piece's box (for levels built in code and for tests).</summary>
    public void AddPiece(Bounds box) => _pieces.Add(box);

    public void SetBuiltWidth(float left, float right) => BuiltWidth = (MathF.Min(left, right), MathF.Max(left, right));

    public void SetHeldBomb(Vector3 position, float ringRadius)
    {
        HeldBomb = position;
        RingRadius = ringRadius;
    }

    /// <summary>Measures the pieces of the level under <paramref name="level"/>.</summary>
    public static PlayArea Of(SceneObject level)
    {
        var area = new PlayArea();
        var standing = new List<Bounds>();
        area.AddEnemies(level, standing);
        area.AddBombs(level, standing);
        area.AddTraps(level);
        area.AddGroundUnder(level, standing);
        if (level.GetComponentInChildren<AirWallBehaviour>() is { leftWall: { } left, rightWall: { } right })
        {
            area.SetBuiltWidth(left.Position.X, right.Position.X);
        }

        return area;
    }

    private void AddEnemies(SceneObject level, List<Bounds> standing)
    {
        foreach (var enemy in level.GetComponentsInChildren<EnemyBehaviour>())
        {
            var feet = enemy.Transform.Position;
            var box = StandingBox(feet);
            if (enemy.SceneObject.GetComponent<EnemyMove>() is { } walk)
            {
                if (walk.leftPos is not null)
                {
                    box = box.Encapsulate(StandingBox(walk.leftPos.Position with { Y = feet.Y }));
                }

                if (walk.rightPos is not null)
                {
                    box = box.Encapsulate(StandingBox(walk.rightPos.Position with { Y = feet.Y }));
                }
            }

            _pieces.Add(box);
            standing.Add(box);
        }
    }

    private void AddBombs(SceneObject level, List<Bounds> standing)
    {
        var controller = level.GetComponentInChildren<BombController>();
        if (controller is null)
        {
            return;
        }

        SetHeldBomb(controller.Transform.Position, BombRingRadius());
        for (var i = 0; i < controller.initHaveBomb.Count; i++)
        {
            var marker = controller.initHaveBomb[i];
            if (marker is null || !marker.SceneObject.IsAlive())
            {
                continue;
            }

            var at = marker.Position;
            var box = Bounds.FromMinMax(
                new Vector3(at.X - BombHalfWidth, at.Y - BombBelow, at.Z - BombHalfWidth),
                new Vector3(at.X + BombHalfWidth, at.Y + BombAbove, at.Z + BombHalfWidth));
            _pieces.Add(box);
            standing.Add(box);
        }
    }

    /// <summary>Every trap, scanner and loose slab: the drawn parts of the level object that carries it.</summary>
    private void AddTraps(SceneObject level)
    {
        var seen = new HashSet<SceneObject>();
        AddTrapObjects<SpikesController>(level, seen);
        AddTrapObjects<Hammer>(level, seen);
        AddTrapObjects<BowLauncher>(level, seen);
        AddTrapObjects<ContactAddForce>(level, seen);
        AddTrapObjects<IfRotateOpenAddForceToEnemy>(level, seen);
        AddTrapObjects<XRayScanChecker>(level, seen);
        AddTrapObjects<CanBombAddForceGround>(level, seen);
        foreach (var marked in level.GetComponentsInChildren<FramedPiece>(includeInactive: true))
        {
            if (seen.Add(marked.SceneObject) && DrawnBounds(marked.SceneObject) is { } box)
            {
                _pieces.Add(box);
            }
        }
    }

    private void AddTrapObjects<T>(SceneObject level, HashSet<SceneObject> seen)
        where T : Component
    {
        foreach (var trap in level.GetComponentsInChildren<T>(includeInactive: true))
        {
            var root = LevelChildOf(trap.SceneObject, level);
            if (seen.Add(root) && DrawnBounds(root) is { } box)
            {
                _pieces.Add(box);
            }
        }
    }

    /// <summary>
    /// The ground under each enemy and bomb: a narrow ground object it stands on is shown whole, a wide one
    /// as the strip under the piece.
    /// </summary>
    private void AddGroundUnder(SceneObject level, List<Bounds> standing)
    {
        var ground = Layers.NameToLayer("Ground");
        var renderers = level.GetComponentsInChildren<Renderer>();
        for (var i = 0; i < standing.Count; i++)
        {
            var piece = standing[i];
            var strip = Bounds.FromMinMax(
                new Vector3(piece.Min.X, piece.Min.Y - GroundDepth, piece.Min.Z),
                new Vector3(piece.Max.X, piece.Min.Y, piece.Max.Z));
            _pieces.Add(strip);
            foreach (var renderer in renderers)
            {
                if (renderer.SceneObject.Layer != ground || !renderer.Enabled)
                {
                    continue;
                }

                var support = renderer.WorldBounds;
                if (support.Size.X <= WholeSupportWidth && Overlaps(support, strip))
                {
                    _pieces.Add(support);
                }
            }
        }
    }

    private static Bounds StandingBox(Vector3 feet) =>
        Bounds.FromMinMax(
            new Vector3(feet.X - EnemyHalfWidth, feet.Y, feet.Z - EnemyHalfWidth),
            new Vector3(feet.X + EnemyHalfWidth, feet.Y + EnemyHeight, feet.Z + EnemyHalfWidth));

    private static bool Overlaps(in Bounds a, in Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The ancestor of <paramref name="node"/> that is a direct child of <paramref name="level"/> (or the node itself).</summary>
    private static SceneObject LevelChildOf(SceneObject node, SceneObject level)
    {
        var current = node;
        while (current.Transform.Parent is { } parent && parent.SceneObject != level)
        {
            current = parent.SceneObject;
        }

        return current;
    }

    private static Bounds? DrawnBounds(SceneObject root)
    {
        Bounds? union = null;
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer is TextLabel3D or LineRenderer or ParticleEmitter)
            {
                continue;
            }

            var box = renderer.WorldBounds;
            union = union is { } u ? u.Encapsulate(box) : box;
        }

        return union;
    }

    /// <summary>The blast ring's radius of the game's bomb: that of a bomb made by the pool, else the bomb template's.</summary>
    private static float BombRingRadius() =>
        SceneObject.FindObjectOfType<BombBehaviour>(includeInactive: true)?.explosiveRadius ?? DefaultRingRadius;

    /// <summary>The "Bomb" template's blast radius, for a level shown before the pool has made a bomb.</summary>
    public const float DefaultRingRadius = 2.8f;
}
