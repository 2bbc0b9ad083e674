using System.Numerics;
using Engine;

/// <summary>
/// Walks a character back and forth between two markers that share its parent, turning about at each end
/// with the "Walk" animation off, and stops for good when a bomb lies right in front of it. It does not
/// know whether the character is alive.
/// </summary>
public sealed class EnemyMove : Component
{
    public const string WalkParameter = "Walk";

    /// <summary>How long a turn about takes.</summary>
    public const float TurnSeconds = 0.5f;

    /// <summary>The bomb-in-path ray: from knee height, this far along the character's forward axis.</summary>
    public const float LookAheadDistance = 0.5f;

    private static readonly Vector3 LookAheadOffset = new(0f, 0.5f, 0f);
    private static readonly Vector3 FacingLeft = Vector3.Zero;
    private static readonly Vector3 FacingRight = new(0f, 180f, 0f);

    public Transform? leftPos;

    public Transform? rightPos;

    /// <summary>The character's animator; its "Walk" bool follows the walk.</summary>
    public Animator? myAnimator;

    /// <summary>Distance between the markers, taken at start.</summary>
    public float dis;

    /// <summary>Walking speed in units per second; 0 stands still, and a bomb in the way sets it to 0.</summary>
    public float moveSpeed;

    private Action? _toLeft;
    private Action? _toRight;
    private Action? _walkLeft;
    private Action? _walkRight;

    public void ToLeft() => Turn(FacingLeft, _walkLeft ??= () => Walk(leftPos, _toRight ??= ToRight));

    public void ToRight() => Turn(FacingRight, _walkRight ??= () => Walk(rightPos, _toLeft ??= ToLeft));

    protected override void OnStart()
    {
        if (leftPos is null || rightPos is null)
        {
            Log.Error($"EnemyMove on '{SceneObject.Name}' needs both markers.");
            return;
        }

        Transform.Position = rightPos.Position;
        dis = Vector3.Distance(leftPos.Position, rightPos.Position);
        ToLeft();
    }

    /// <summary>Each frame: a bomb right in front stops the walk for the rest of the level.</summary>
    protected override void OnFrame()
    {
        if (moveSpeed == 0f)
        {
            return;
        }

        var origin = Transform.Position + LookAheadOffset;
        if (!Physics.Raycast(origin, Transform.Forward, out var hit, LookAheadDistance, Layers.DefaultRaycastMask))
        {
            return;
        }

        if (hit.Transform?.SceneObject.GetComponent<BombBehaviour>() is null)
        {
            return;
        }

        Tweens.KillTarget(Transform);
        myAnimator?.SetBool(WalkParameter, false);
        moveSpeed = 0f;
    }

    private void Turn(Vector3 facing, Action then)
    {
        myAnimator?.SetBool(WalkParameter, false);
        if (moveSpeed == 0f)
        {
            return;
        }

        Transform.TweenLocalRotate(facing, TurnSeconds).OnComplete(then);
    }

    private void Walk(Transform? marker, Action then)
    {
        if (marker is null)
        {
            return;
        }

        myAnimator?.SetBool(WalkParameter, true);
        Transform.TweenLocalMove(marker.LocalPosition, dis / moveSpeed).SetEase(Ease.Linear).OnComplete(then);
    }
}
