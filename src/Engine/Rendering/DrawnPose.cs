using System.Numerics;

namespace Engine;

/// <summary>
/// Where to draw things that physics moves. Physics steps every 0.02 s and frames come every 1/60 s, so a
/// body drawn where it is would stand still in one frame of six (a 10 Hz judder). Drawn poses lag one
/// step and slide between the last two steps by the part of a step that has passed since the latest.
/// Presentation only: nothing here writes to a transform or a body.
/// </summary>
public static class DrawnPose
{
    /// <summary>
    /// The matrix to draw <paramref name="transform"/> with: its own, moved the way its nearest ancestor with a
    /// rigid body (itself included) is drawn. Objects outside physics, and bodies that code moved since the last
    /// step, are drawn where they are. Allocates nothing.
    /// </summary>
    public static Matrix4x4 LocalToWorld(Transform transform)
    {
        var model = transform.LocalToWorld;
        var body = DrivingBody(transform);
        if (body is null || body.DrawnVersion != body.Transform.ChangeVersion)
        {
            return model;
        }

        var fraction = EngineLoop.FixedStepFraction;
        var position = Vector3.Lerp(body.DrawnFromPosition, body.DrawnToPosition, fraction);
        var rotation = Quaternion.Slerp(body.DrawnFromRotation, body.DrawnToRotation, fraction);
        if (position == body.DrawnToPosition && rotation == body.DrawnToRotation)
        {
            return model;
        }

        // Undo the body's current pose, then apply the drawn one: children keep their place on the body.
        var undo = Matrix4x4.CreateTranslation(-body.DrawnToPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(body.DrawnToRotation));
        var redo = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return model * undo * redo;
    }

    /// <summary>The drawn place of a point on <paramref name="transform"/>, e.g. where a label or a spark follows it.</summary>
    public static Vector3 Position(Transform transform) => LocalToWorld(transform).Translation;

    private static RigidBody? DrivingBody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Native: not null } body)
                {
                    return body;
                }
            }
        }

        return null;
    }
}
