using System.Numerics;
using Engine;

/// <summary>
/// Four-way swipes of the primary pointer (a finger, or the left mouse button), polled once per frame.
/// While a press is held, <see cref="GetInputDirection"/> answers true and says in which direction the
/// drag has gone once it is longer than the asked distance; every caller shares one <see cref="Swipe"/>
/// record. Allocates nothing.
/// </summary>
public static class SwipeScreen
{
    private const float RadToDeg = 57.29578f;

    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Right = Vector3.UnitX;
    private static readonly Vector3 Forward = Vector3.UnitZ;

    static SwipeScreen() => EngineRuntime.OnReset(Reset);

    /// <summary>
    /// Reads this frame's pointer. True while a tracked press is held, whether or not it has gone far
    /// enough; <paramref name="swipe"/>'s direction says whether a swipe longer than
    /// <paramref name="swipeDistance"/> pixels was recognised in this call. With
    /// <paramref name="updateStartPostion"/> the next swipe is measured from where this one was recognised;
    /// with <paramref name="GetOnce"/> a press yields one swipe and then nothing until the next press.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The reader's own parameter name.")]
    public static bool GetInputDirection(float swipeDistance, out Swipe swipe, bool updateStartPostion, bool GetOnce)
    {
        S.InputDirection = Vector3.Zero;
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.PointerDown)
        {
            S.ActiveInput = true;
            S.MousePos = pointer;
        }

        var result = false;
        if (Input.PointerHeld && S.ActiveInput)
        {
            result = true;
            S.Swipe.startPoint = S.MousePos;
            var drag = pointer - S.MousePos;
            S.SwipeDis = drag.Length();
            if (S.SwipeDis > swipeDistance)
            {
                S.InputDirection = FourWay(drag);
                if (updateStartPostion)
                {
                    S.MousePos = pointer;
                }

                if (GetOnce)
                {
                    S.ActiveInput = false;
                }
            }
        }

        if (Input.PointerUp)
        {
            S.ActiveInput = false;
        }

        S.Swipe.endPoint = pointer;
        var span = S.Swipe.endPoint - S.Swipe.startPoint;
        S.Swipe.preciseDir = span.LengthSquared() > 1e-10f ? Vector3.Normalize(span) : Vector3.Zero;
        S.Swipe.angleX = Vector3Extend.GetAngleSigned(Right, S.Swipe.preciseDir, Forward);
        S.Swipe.angleY = Vector3Extend.GetAngleSigned(Up, S.Swipe.preciseDir, Forward);
        S.Swipe.direction = S.InputDirection;
        S.Swipe.swipeDistance = S.SwipeDis;
        swipe = S.Swipe;
        return result;
    }

    /// <summary>Up within 45 degrees of straight up, down within 45 of straight down, else right or left.</summary>
    private static Vector3 FourWay(Vector3 drag)
    {
        var unit = Vector3.Normalize(drag);
        var fromUp = AngleBetween(Up, unit);
        if (fromUp <= 45f)
        {
            return Up;
        }

        if (fromUp >= 135f)
        {
            return -Up;
        }

        var fromRight = AngleBetween(Right, unit);
        if (fromRight < 45f)
        {
            return Right;
        }

        return fromRight >= 135f ? -Right : Vector3.Zero;
    }

    private static float AngleBetween(Vector3 a, Vector3 unit) => MathF.Acos(Math.Clamp(Vector3.Dot(a, unit), -1f, 1f)) * RadToDeg;

    private static void Reset()
    {
        S.MousePos = Vector3.Zero;
        S.InputDirection = Vector3.Zero;
        S.SwipeDis = 0f;
        S.ActiveInput = false;
        S.Swipe = new Swipe();
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public Vector3 MousePos;

        public Vector3 InputDirection;

        public float SwipeDis;

        public bool ActiveInput;

        public Swipe Swipe = new();
    }
}
