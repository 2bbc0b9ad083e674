/*
 * Checks a finite state machine on its own and then the patrol and chase states that drive a
 * slider with it. The machine tests use Recorder states, whose call lists show which hooks ran and
 * in what order. The scene tests call BuildScene, run a frame so that the control has its machine
 * and a current state, then move the player and compare state, position and log. The two distances
 * differ on purpose: a patrol turns to chase at 2 units, but a chase ends only beyond 10, so
 * between them the current state decides.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Enemies;

public sealed class PatrolChaseTests : IDisposable
{
    /// <summary>
    /// The tester captures the log that Info and the error count read, and a new one is made for
    /// each test because xUnit constructs the class anew.
    /// </summary>
    private readonly SceneTester _tester = new(false, GameSetup.ComponentAssembly);

    public void Dispose() => _tester.Dispose();

    private IEnumerable<string> Info => _tester.Log.Messages(LogLevel.Info);

    /// <summary>A state that records its hooks.</summary>
    private sealed class Recorder : FSMBaseState
    {
        public Recorder(FSMSystem machine, FSMStateID id)
            : base(machine, id)
        {
        }

        public List<string> Calls { get; } = new();

        public override void StateStart() => Calls.Add("start");

        public override void StateUpdate() => Calls.Add("update");

        public override void StateEnd() => Calls.Add("end");

        public override void TransitionReason() => Calls.Add("reason");
    }

    [Fact]
    public void The_first_state_added_starts_at_once_and_later_ones_wait()
    {
        var machine = new FSMSystem();
        var patrol = new Recorder(machine, FSMStateID.PatrolFSMStateID);
        var chase = new Recorder(machine, FSMStateID.ChaseFSMStateID);

        machine.AddFSMSate(patrol);
        machine.AddFSMSate(chase);
        // One update gives only the current state its turn, StateUpdate first and TransitionReason
        // second. The "start" before them came from AddFSMSate.
        machine.UpdateSystem();

        Assert.Equal(new[] { "start", "update", "reason" }, patrol.Calls);
        Assert.Empty(chase.Calls);
        Assert.Equal(FSMStateID.PatrolFSMStateID, machine.mCurrentStateID);
    }

    [Fact]
    public void A_transition_ends_the_current_state_and_starts_the_target()
    {
        var machine = new FSMSystem();
        var patrol = new Recorder(machine, FSMStateID.PatrolFSMStateID);
        var chase = new Recorder(machine, FSMStateID.ChaseFSMStateID);
        patrol.AddTransition(FSMTransition.SeePlayer, FSMStateID.ChaseFSMStateID);
        machine.AddFSMSate(patrol);
        machine.AddFSMSate(chase);

        // The current state's own table maps SeePlayer to the chase ID, and the machine finds the
        // target under that ID. Neither state gets an update during the switch.
        machine.TransitionFSMState(FSMTransition.SeePlayer);

        Assert.Equal(new[] { "start", "end" }, patrol.Calls);
        Assert.Equal(new[] { "start" }, chase.Calls);
        Assert.Same(chase, machine.mCurrentState);
        Assert.Equal(FSMStateID.ChaseFSMStateID, machine.mCurrentStateID);
    }

    [Fact]
    public void Bookkeeping_mistakes_are_logged_and_change_nothing()
    {
        var machine = new FSMSystem();
        var patrol = new Recorder(machine, FSMStateID.PatrolFSMStateID);
        patrol.AddTransition(FSMTransition.SeePlayer, FSMStateID.ChaseFSMStateID);

        // Six mistakes follow, each logging one message, in the order of the expected array: a
        // null state, the same state twice, a transition already present, removal of an absent
        // transition, a transition the current state lacks, and removal of an unregistered state.
        // The valid calls between them log nothing at Info level.
        machine.AddFSMSate(null);
        machine.AddFSMSate(patrol);
        machine.AddFSMSate(patrol);
        patrol.AddTransition(FSMTransition.SeePlayer, FSMStateID.PatrolFSMStateID);
        patrol.DeleteTransition(FSMTransition.LeavePlayer);
        machine.TransitionFSMState(FSMTransition.LeavePlayer);
        machine.DeleteFSMSate(new Recorder(machine, FSMStateID.ChaseFSMStateID));

        Assert.Equal(
            new[] { "角色状态为空，无法添加", "容器内存在该状态", "本状态已经包含了该转换条件", "容器中没有该转换条件", "容器内没有该转换条件，无法获取状态", "容器内不存在该状态" },
            Info);
        Assert.Single(machine.mFSMStateDic);
        // The refused second AddTransition named the patrol ID; the first mapping, to the chase,
        // is still in force.
        Assert.Equal(FSMStateID.ChaseFSMStateID, patrol.GetStateIdByTransition(FSMTransition.SeePlayer));
        Assert.Same(patrol, machine.mCurrentState);
        Assert.Equal(new[] { "start" }, patrol.Calls);
    }

    [Fact]
    public void A_transition_to_an_unregistered_state_is_an_error_and_the_current_state_carries_on()
    {
        var machine = new FSMSystem();
        var patrol = new Recorder(machine, FSMStateID.PatrolFSMStateID);
        patrol.AddTransition(FSMTransition.SeePlayer, FSMStateID.ChaseFSMStateID);
        machine.AddFSMSate(patrol);

        // The transition is in the patrol's table but no chase state was added. The patrol's calls
        // stay at "start", so the missing target is noticed before StateEnd would run.
        machine.TransitionFSMState(FSMTransition.SeePlayer);
        // A different object under an ID already taken is refused as an error, whereas adding the
        // very same object again is only an Info message. The failed transition supplies the other
        // error.
        machine.AddFSMSate(new Recorder(machine, FSMStateID.PatrolFSMStateID));

        Assert.Same(patrol, machine.mCurrentState);
        Assert.Equal(FSMStateID.PatrolFSMStateID, machine.mCurrentStateID);
        Assert.Equal(new[] { "start" }, patrol.Calls);
        Assert.Same(patrol, machine.mFSMStateDic[FSMStateID.PatrolFSMStateID]);
        Assert.Equal(2, _tester.Log.Messages(LogLevel.Error).Count());
    }

    /// <summary>"Points" with three route points, "Slider" at the origin, "Player" far away and the control.</summary>
    private static (SliderControl Control, Transform Slider, Transform Player) BuildScene()
    {
        // Names come from the patrol state's constants, and the control is added last, when the
        // objects carrying those names already exist.
        var points = new SceneObject(FSMPatrolState.PointsName);
        var route = new[] { new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        foreach (var p in route)
        {
            new SceneObject("Point", points.Transform).Transform.Position = p;
        }

        var slider = new SceneObject(FSMPatrolState.SliderName).Transform;
        var player = new SceneObject(FSMPatrolState.PlayerName).Transform;
        player.Position = new Vector3(-50, 0, -50);
        var control = new SceneObject("Control").AddComponent<SliderControl>();
        return (control, slider, player);
    }

    [Fact]
    public void The_patrol_logs_its_route_and_walks_it_at_four_units_a_second()
    {
        var (control, slider, _) = BuildScene();

        // This frame both enters the patrol, which logs the route in order, and moves the slider
        // its first step of 4 / 60 units.
        _tester.Frames(1);
        var patrol = Assert.IsType<FSMPatrolState>(control.fsmSystem!.mCurrentState);
        Assert.Equal(new[] { "(10.00, 0.00, 0.00)", "(10.00, 0.00, 10.00)", "(0.00, 0.00, 10.00)" }, Info);
        Assert.Equal(3, patrol.mStargetPointTransform.Count);
        Assert.Equal(4f / 60f, slider.Position.X, 4);

        // 10 units at 4 per second reach the first point (within 0.5) after about 2.4 s, then turn towards the second.
        _tester.Seconds(2.5f);
        Assert.Equal(1, patrol.mPointIndex);
        Assert.True(slider.Position.Z > 0.05f, $"heading for the second point: {slider.Position}");
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    public void The_patrol_sees_the_player_at_two_units_or_closer(float distance, bool chases)
    {
        var (control, slider, player) = BuildScene();
        _tester.Frames(1);
        var machine = control.fsmSystem!;

        // TransitionReason is called directly because a whole frame would first move the slider
        // and spoil the exact distance. The offset is along Z, where the slider is still at 0, so
        // 2 and 2.01 are not blurred by rounding.
        player.Position = slider.Position + new Vector3(0, 0, -distance);
        machine.mCurrentState!.TransitionReason();

        Assert.Equal(chases ? FSMStateID.ChaseFSMStateID : FSMStateID.PatrolFSMStateID, machine.mCurrentStateID);
    }

    [Theory]
    [InlineData(10f, FSMStateID.ChaseFSMStateID)]
    [InlineData(10.01f, FSMStateID.PatrolFSMStateID)]
    public void The_chase_goes_on_up_to_ten_units_apart(float distance, FSMStateID expected)
    {
        var (control, slider, player) = BuildScene();
        _tester.Frames(1);
        var machine = control.fsmSystem!;
        // Distance 0 is well within sight, which puts the machine into the chase before the limit
        // of 10 is tried.
        player.Position = slider.Position;
        machine.mCurrentState!.TransitionReason();
        Assert.IsType<FSMChaseState>(machine.mCurrentState);

        player.Position = slider.Position + new Vector3(distance, 0, 0);
        machine.mCurrentState!.TransitionReason();

        Assert.Equal(expected, machine.mCurrentStateID);
    }

    [Fact]
    public void The_chase_heads_for_the_player_at_six_units_a_second_and_the_patrol_resumes_where_it_left_off()
    {
        var (control, slider, player) = BuildScene();
        _tester.Seconds(2.5f);
        var machine = control.fsmSystem!;
        var patrol = Assert.IsType<FSMPatrolState>(machine.mCurrentState);
        Assert.Equal(1, patrol.mPointIndex);

        player.Position = slider.Position + new Vector3(-1.5f, 0, 0);
        // The patrol takes its step before it looks for the player, so the slider moves 4 / 60
        // first; the gap stays near 1.5 and the chase begins within this frame.
        _tester.Frames(1);
        Assert.IsType<FSMChaseState>(machine.mCurrentState);

        // Eight units is too far to start a chase but near enough to continue one, so the next
        // frame is a pure chase step of 6 / 60 = 0.1.
        player.Position = slider.Position + new Vector3(-8f, 0, 0);
        var before = slider.Position;
        _tester.Frames(1);
        Assert.Equal(6f / 60f, Vector3.Distance(before, slider.Position), 4);
        Assert.True(slider.Position.X < before.X, "it moved towards the player");

        // Beyond 10 units the machine returns to the same patrol object, which is why its point
        // index survives the chase.
        player.Position = slider.Position + new Vector3(-30f, 0, 0);
        _tester.Frames(1);
        Assert.Same(patrol, machine.mCurrentState);
        Assert.Equal(1, patrol.mPointIndex);

        // Each entry appends the route again; the visits keep their order.
        Assert.Equal(6, patrol.mStargetPointTransform.Count);
        before = slider.Position;
        _tester.Frames(1);
        // Compares directions only: a dot product above 0.99 allows about 8 degrees between the
        // step taken and the line to the second point.
        var heading = Vector3.Normalize(slider.Position - before);
        var towardsSecond = Vector3.Normalize(new Vector3(10, 0, 10) - before);
        Assert.True(Vector3.Dot(heading, towardsSecond) > 0.99f, $"heading {heading}, wanted {towardsSecond}");
    }

    [Fact]
    public void The_demo_scene_holds_the_named_objects_and_patrols()
    {
        Assert.True(SceneManager.LoadSceneNow("PatrolChase"));
        _tester.Frames(1);

        Assert.NotNull(SceneObject.Find("Slider"));
        Assert.NotNull(SceneObject.Find("Player")!.GetComponent<PlayerArrowMove>());
        var control = SceneObject.FindObjectOfType<SliderControl>()!;
        Assert.Equal(FSMStateID.PatrolFSMStateID, control.fsmSystem!.mCurrentStateID);
        // Entering the patrol logs one line per route point, so four lines mean a route of four
        // points in this scene.
        Assert.Equal(4, Info.Count());
    }
}
