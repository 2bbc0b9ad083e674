/*
 * Runs one bomb through a repeating cycle of four states, with one branch of OnFrame for each: it
 * is held, falls under physics, counts down, then stays away until it returns. OnCreate builds the
 * objects once; Respawn, Drop, Land and Explode move the cycle on by switching and resetting those
 * same objects. The states share _timer, which is set anew at each change. ShowcaseLanding
 * supplies the contact that ends a fall, and the blast itself is left to Effects.
 */
using System.Numerics;
using Engine;
using Color = Engine.Color;

namespace Desktop.Scenes;

/// <summary>
/// The showcase's bomb: it hangs over the level, follows the pointer sideways while it is held,
/// drops on release and falls under physics onto whatever lies below, counts down with a glowing
/// number from the moment it lands and explodes, then a new one grows in. Left alone it drops by
/// itself now and then.
/// </summary>
internal sealed class ShowcaseDropper : Component
{
    private const float HoldHeight = 5.2f;
    /// <summary>
    /// Only the aiming line uses this, as a fallback: when its ray finds nothing, the line ends at
    /// 0.72 - 0.4 = 0.32.
    /// </summary>
    private const float GroundHeight = 0.72f;
    private const float BombRadius = 0.42f;
    private const float BlastRadius = 1.8f;

    /// <summary>A drop starts with this speed downwards, so it lands about as soon as a thrown bomb would.</summary>
    private const float DropSpeed = 4f;

    /// <summary>A bomb that has touched nothing this long after its drop counts down wherever it is.</summary>
    private const float MaxFallSeconds = 2f;
    /// <summary>
    /// Number, glow and pulse are all derived from this, so they stay in step when it changes: 1.5
    /// s gives 0.5 s per number and 0.25 s per half pulse.
    /// </summary>
    private const float CountdownSeconds = 1.5f;
    private const float IdleDropSeconds = 2.5f;
    private const float HalfWidth = 2.6f;

    /// <summary>What the aiming line stops at: anything the bomb could land on.</summary>
    private static readonly int AimMask = Layers.DefaultRaycastMask & ~Layers.GetMask("Bomb");

    private static readonly Color RestGlow = new(0.08f, 0.06f, 0.05f);

    private SceneObject _bomb = null!;
    private RigidBody _rigidBody = null!;
    private ShowcaseLanding _landing = null!;
    private Transform _look = null!;
    private MeshRenderer _body = null!;
    private TextLabel3D _label = null!;
    private LineRenderer _aim = null!;
    private SceneObject _fuseFire = null!;
    private SceneObject _radius = null!;
    private State _state;
    /// <summary>
    /// Counts up while held, falling and counting, but down while gone.
    /// </summary>
    private float _timer;
    /// <summary>
    /// True once a press outside the UI has taken hold of this bomb. It turns off the idle drop and
    /// lets a release drop the bomb; Respawn clears it.
    /// </summary>
    private bool _followed;

    private enum State
    {
        Held,
        Falling,
        Counting,
        Gone,
    }

    /// <summary>
    /// May stay null: the bomb then vanishes without burst or push, and the cycle goes on.
    /// </summary>
    public ShowcaseEffects? Effects { get; set; }

    protected internal override void OnCreate()
    {
        // The body rolls where physics takes it; its looks pulse inside it without touching its collider.
        _bomb = new SceneObject("Bomb", Transform) { Layer = Layers.NameToLayer("Bomb") };
        _bomb.AddComponent<SphereCollider>().Radius = BombRadius;
        _rigidBody = _bomb.AddComponent<RigidBody>();
        _rigidBody.Mass = 2f;
        // Kinematic while held, so gravity does not pull the bomb from its height before Drop.
        _rigidBody.IsKinematic = true;
        _landing = _bomb.AddComponent<ShowcaseLanding>();
        var look = ShowcaseScene.Body("Look", MeshShape.Sphere, Vector3.Zero, new Color(0.16f, 0.16f, 0.2f), _bomb.Transform, f => { f.Radius = BombRadius; f.Segments = 32; });
        _look = look.Transform;
        _body = look.GetComponent<MeshRenderer>()!;
        _body.Material.EmissionColor = RestGlow;
        var fuse = ShowcaseScene.Body("Fuse", MeshShape.Cylinder, new Vector3(0.08f, 0.46f, 0f), new Color(0.75f, 0.62f, 0.4f), _look, f => { f.Radius = 0.06f; f.Height = 0.3f; f.Segments = 10; });
        fuse.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        _fuseFire = new SceneObject("FuseFire", _look);
        _fuseFire.Transform.LocalPosition = new Vector3(0.14f, 0.62f, 0f);
        _fuseFire.AddComponent<ParticleEmitter>().Settings = ShowcaseParticles.FuseSparks();

        // The hint and the count stay upright beside the rolling bomb rather than turning with it.
        _radius = ShowcaseScene.Body("BlastRadius", MeshShape.Disc, Vector3.Zero, new Color(1f, 0.3f, 0.2f, 0.18f), Transform, f => { f.Radius = 0.5f; f.Height = 1f; });
        // The disc mesh has radius 0.5, so a scale of 1.8 * 2 = 3.6 shows a radius of 1.8, the
        // same one that Explode passes on.
        _radius.Transform.LocalScale = new Vector3(BlastRadius * 2f, BlastRadius * 2f, 0.01f);
        var disc = _radius.GetComponent<MeshRenderer>()!.SharedMaterial!;
        disc.Transparent = true;
        disc.Unlit = true;
        _radius.SetActive(false);

        var labelObject = new SceneObject("CountDown", Transform);
        labelObject.Transform.LocalPosition = new Vector3(0f, 1.0f, 0f);
        _label = labelObject.AddComponent<TextLabel3D>();
        _label.FontSize = 0.8f;
        _label.Color = new Color(1f, 0.97f, 0.85f);
        _label.OutlineColor = new Color(0.35f, 0.08f, 0.05f);
        labelObject.SetActive(false);

        var aimObject = new SceneObject("AimLine", Transform);
        _aim = aimObject.AddComponent<LineRenderer>();
        _aim.StartWidth = 0.07f;
        _aim.EndWidth = 0.02f;
        _aim.StartColor = new Color(1f, 1f, 1f, 0.9f);
        _aim.EndColor = new Color(1f, 1f, 1f, 0.05f);
        _aim.PositionCount = 2;
        // Must come last, since it resets the body, look, label, disc and line made above.
        Respawn();
    }

    protected internal override void OnFrame()
    {
        switch (_state)
        {
            case State.Held:
                FollowPointer();
                break;
            case State.Falling:
                _timer += Time.DeltaTime;
                // The time limit covers a bomb that falls past everything: without a contact it
                // would otherwise never count down or return.
                if (_landing.Landed || _timer >= MaxFallSeconds)
                {
                    Land();
                }

                break;
            case State.Counting:
                CountDown();
                break;
            case State.Gone:
                _timer -= Time.DeltaTime;
                if (_timer <= 0f)
                {
                    Respawn();
                }

                break;
        }
    }

    private void FollowPointer()
    {
        var position = _bomb.Transform.Position;
        // A press that starts over the UI does not take hold, so using a button neither moves nor
        // releases the bomb.
        if (Input.PointerDown && !Engine.UI.EventSystem.IsOverUI(Input.PointerPosition))
        {
            _followed = true;
            Log.Info($"Showcase: pointer down at {ScriptPoint(Input.PointerPosition)}");
        }

        if (_followed && Input.PointerHeld && Camera.Main is { } camera)
        {
            var (origin, direction) = camera.ScreenPointToRay(Input.PointerPosition);
            // A ray almost parallel to the plane Z = 0 would make the division below blow up; the
            // bomb then keeps its place for this frame.
            if (MathF.Abs(direction.Z) > 1e-5f)
            {
                // Where the pointer's ray crosses Z = 0: from origin Z -10 with direction Z 0.5
                // the factor is 20. Only X is taken from the result, so the bomb stays at its
                // height.
                var hit = origin + (direction * (-origin.Z / direction.Z));
                position.X = Math.Clamp(hit.X, -HalfWidth, HalfWidth);
                _bomb.Transform.Position = position;
            }
        }

        _aim.SetPosition(0, position - new Vector3(0f, 0.45f, 0f));
        // The ray starts at the bomb's centre, and AimMask keeps it from stopping at the bomb's
        // own collider. From 5.2 its length of 7.2 reaches down to -2.
        var below = Physics.Raycast(position, -Vector3.UnitY, out var floor, HoldHeight + 2f, AimMask) ? floor.Point.Y : GroundHeight - 0.4f;
        _aim.SetPosition(1, new Vector3(position.X, below, 0f));
        _timer += Time.DeltaTime;
        var release = Input.PointerUp && _followed;
        if (release)
        {
            Log.Info($"Showcase: pointer up at {ScriptPoint(Input.PointerPosition)}");
        }

        // Once followed, the bomb waits for the release however long the pointer is held; the idle
        // time counts only for an untouched bomb.
        if (release || (!_followed && _timer >= IdleDropSeconds))
        {
            Drop();
        }
    }

    private void Drop()
    {
        _state = State.Falling;
        _timer = 0f;
        _aim.SceneObject.SetActive(false);
        // Cleared before the fall starts, as a contact noted earlier would start the countdown on
        // the next frame.
        _landing.Landed = false;
        _rigidBody.IsKinematic = false;
        _rigidBody.Velocity = new Vector3(0f, -DropSpeed, 0f);
        _rigidBody.AngularVelocity = new Vector3(0f, 0f, -2f);
    }

    private void Land()
    {
        _state = State.Counting;
        _timer = 0f;
        _label.SceneObject.SetActive(true);
        _radius.SetActive(true);
        // The marks still lie where the last bomb exploded, so they are moved at once rather than
        // on the next frame.
        PlaceMarks();
        // Six legs of 0.25 s fill the 1.5 s countdown: three swells to 1.15 and back. The target
        // lets Explode stop them.
        _look.TweenScale(1.15f, CountdownSeconds / 6f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo).SetTarget(_look);
    }

    private void CountDown()
    {
        _timer += Time.DeltaTime;
        var t = Math.Clamp(_timer / CountdownSeconds, 0f, 1f);
        _body.Material.SetColor(Material.EmissionColorProperty, Color.Lerp(RestGlow, Color.Red, t));
        // Rounding up shows 3, 2, 1: at 0.1 s 1.4 / 0.5 = 2.8 gives 3, at 1.2 s 0.6 gives 1. At
        // the end it reaches 0 or less, but Explode hides the label in the same call.
        _label.SetNumber((int)MathF.Ceiling((CountdownSeconds - _timer) / (CountdownSeconds / 3f)));
        PlaceMarks();
        if (_timer >= CountdownSeconds)
        {
            Explode();
        }
    }

    private void PlaceMarks()
    {
        // Label and disc are not children of the bomb, so its position is copied each frame while
        // it may still roll.
        var at = _bomb.Transform.Position;
        _label.Transform.Position = at + new Vector3(0f, 1.0f, 0f);
        _radius.Transform.Position = at;
    }

    private void Explode()
    {
        var at = _bomb.Transform.Position;
        Log.Info($"Showcase: bomb exploded at x = {at.X:F2}");
        // A pulse still running would go on writing the scale that Respawn sets to zero and grows.
        Tweens.KillTarget(_look);

        // Out of the world first, so the blast does not push the bomb itself.
        _bomb.SetActive(false);
        _label.SceneObject.SetActive(false);
        _radius.SetActive(false);
        Effects?.Explode(at, BlastRadius);
        _state = State.Gone;
        // Seconds until OnFrame calls Respawn.
        _timer = 1.2f;
    }

    private void Respawn()
    {
        _state = State.Held;
        _timer = 0f;
        _followed = false;
        _rigidBody.IsKinematic = true;
        // Also undoes the rolling of the last fall, so the fuse points up again.
        _bomb.Transform.SetPositionAndRotation(new Vector3(0f, HoldHeight, 0f), Quaternion.Identity);
        // Only the look grows from nothing; the collider on the parent keeps its full size.
        _look.LocalScale = Vector3.Zero;
        _look.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetTarget(_look);
        _body.Material.EmissionColor = RestGlow;
        _label.SceneObject.SetActive(false);
        _radius.SetActive(false);
        _bomb.SetActive(true);
        _aim.SceneObject.SetActive(true);
    }

    /// <summary>A pointer position in the script's terms: game-view pixels, origin top left.</summary>
    private static string ScriptPoint(Vector2 screen) => $"{screen.X:F0}, {AppInfo.ScreenHeight - screen.Y:F0}";
}
