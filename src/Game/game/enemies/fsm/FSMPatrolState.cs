using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Walks "Slider" from route point to route point (the children of "Points", in hierarchy order), back to
/// the first after the last, and leaves for the chase when "Player" comes within <see cref="SeeDistance"/>.
/// The point being approached is kept across a chase, so the patrol resumes where it left off.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The machine's own member names.")]
public sealed class FSMPatrolState : FSMBaseState
{
    public const string PointsName = "Points";
    public const string SliderName = "Slider";
    public const string PlayerName = "Player";

    /// <summary>"Player" this close (or closer) is seen.</summary>
    public const float SeeDistance = 2f;

    /// <summary>A route point closer than this counts as reached.</summary>
    public const float ReachDistance = 0.5f;

    /// <summary>
    /// The route. Each entry to the state appends the route again rather than starting afresh, so the list
    /// grows by one round per patrol; the order of visits stays the same.
    /// </summary>
    public readonly List<Transform> mStargetPointTransform = new();

    public int mPointIndex;

    /// <summary>World units per second.</summary>
    public float mMoveSpeed = 4f;

    public FSMPatrolState(FSMSystem fsmSystem)
        : base(fsmSystem, FSMStateID.PatrolFSMStateID)
    {
    }

    public SceneObject? mSliderObj { get; set; }

    public SceneObject? mPlayerObj { get; set; }

    public override void StateStart()
    {
        if (SceneObject.Find(PointsName) is { } points)
        {
            AppendRoute(points.Transform);
        }

        mSliderObj = SceneObject.Find(SliderName);
        mPlayerObj = SceneObject.Find(PlayerName);
    }

    public override void StateUpdate()
    {
        if (mSliderObj is null || mStargetPointTransform.Count == 0)
        {
            return;
        }

        var slider = mSliderObj.Transform;
        var target = mStargetPointTransform[mPointIndex].Position;
        slider.LookAt(target);
        slider.Position += slider.Forward * (mMoveSpeed * Time.DeltaTime);
        if (Vector3.Distance(slider.Position, target) < ReachDistance)
        {
            mPointIndex = (mPointIndex + 1) % mStargetPointTransform.Count;
        }
    }

    public override void StateEnd()
    {
    }

    public override void TransitionReason()
    {
        if (mSliderObj is null || mPlayerObj is null)
        {
            return;
        }

        if (Vector3.Distance(mSliderObj.Transform.Position, mPlayerObj.Transform.Position) <= SeeDistance)
        {
            Transition(FSMTransition.SeePlayer);
        }
    }

    /// <summary>The active descendants of <paramref name="points"/>, depth first, each logged with its world position.</summary>
    private void AppendRoute(Transform points)
    {
        for (var i = 0; i < points.ChildCount; i++)
        {
            var point = points.GetChild(i);
            if (!point.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            mStargetPointTransform.Add(point);
            Log.Info(FormatPosition(point.Position));
            AppendRoute(point);
        }
    }

    /// <summary>A world position as the log shows it: "(x, y, z)" with two decimals.</summary>
    public static string FormatPosition(Vector3 p) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", p.X, p.Y, p.Z);
}
