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

    private static Vector3 mousePos;
    private static Vector3 inputDirection;
    private static float swipeDis;
    private static bool activeInput;
    private static Swipe _swipe = new();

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
        inputDirection = Vector3.Zero;
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.PointerDown)
        {
            activeInput = true;
            mousePos = pointer;
        }

        var result = false;
        if (Input.PointerHeld && activeInput)
        {
            result = true;
            _swipe.startPoint = mousePos;
            var drag = pointer - mousePos;
            swipeDis = drag.Length();
            if (swipeDis > swipeDistance)
            {
                inputDirection = FourWay(drag);
                if (updateStartPostion)
                {
                    mousePos = pointer;
                }

                if (GetOnce)
                {
                    activeInput = false;
                }
            }
        }

        if (Input.PointerUp)
        {
            activeInput = false;
        }

        _swipe.endPoint = pointer;
        var span = _swipe.endPoint - _swipe.startPoint;
        _swipe.preciseDir = span.LengthSquared() > 1e-10f ? Vector3.Normalize(span) : Vector3.Zero;
        _swipe.angleX = Vector3Extend.GetAngleSigned(Right, _swipe.preciseDir, Forward);
        _swipe.angleY = Vector3Extend.GetAngleSigned(Up, _swipe.preciseDir, Forward);
        _swipe.direction = inputDirection;
        _swipe.swipeDistance = swipeDis;
        swipe = _swipe;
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
        mousePos = Vector3.Zero;
        inputDirection = Vector3.Zero;
        swipeDis = 0f;
        activeInput = false;
        _swipe = new Swipe();
    }
}
