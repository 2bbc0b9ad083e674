using System.Numerics;
using Engine;

/// <summary>
/// Moves its object once along the quadratic Bezier curve through three markers (start, control point,
/// end) over <see cref="ztime"/> seconds each time the middle mouse button goes down; a press during a
/// run starts it again. The curve is the markers' places when the object was created. A run always ends
/// exactly on the end point.
/// </summary>
public sealed class Bezier : Component
{
    /// <summary>Parameter value of an object at rest (any value above 1 means idle).</summary>
    public const float Idle = 10f;

    /// <summary>The markers: start, control point, end.</summary>
    public List<Transform> trans = new();

    public Vector3 p0;

    public Vector3 p1;

    public Vector3 p2;

    /// <summary>The curve parameter: 0 to 1 while moving, <see cref="Idle"/> at rest.</summary>
    public float timer = Idle;

    /// <summary>Seconds the whole curve takes.</summary>
    public float ztime = 1f;

    /// <summary>The point at parameter <paramref name="t"/>: (1 - t)² p0 + 2t(1 - t) p1 + t² p2.</summary>
    public Vector3 GetBezierPos(float t) => ((1f - t) * (1f - t) * p0) + (2f * t * (1f - t) * p1) + (t * t * p2);

    protected override void OnCreate()
    {
        if (trans.Count < 3)
        {
            Log.Error($"{SceneObject.Name}: a Bezier mover needs three markers, it has {trans.Count}.");
            return;
        }

        p0 = trans[0].Position;
        p1 = trans[1].Position;
        p2 = trans[2].Position;
    }

    protected override void OnFrame()
    {
        if (timer <= 1f && trans.Count >= 3)
        {
            Transform.Position = GetBezierPos(timer);
            if (timer == 1f)
            {
                timer = Idle;
            }
            else
            {
                timer += Time.DeltaTime / ztime;
                if (timer > 1f)
                {
                    timer = 1f;
                }
            }
        }

        if (Input.MiddleDown)
        {
            timer = 0f;
        }
    }
}
