using System.Numerics;
using Engine;

/// <summary>Moves its object over the ground plane (X and Z) with the arrow keys.</summary>
public sealed class PlayerArrowMove : Component
{
    /// <summary>World units per second.</summary>
    public float speed = 5f;

    protected override void OnFrame()
    {
        var direction = Vector3.Zero;
        if (Input.GetKey("LeftArrow"))
        {
            direction.X -= 1f;
        }

        if (Input.GetKey("RightArrow"))
        {
            direction.X += 1f;
        }

        if (Input.GetKey("UpArrow"))
        {
            direction.Z += 1f;
        }

        if (Input.GetKey("DownArrow"))
        {
            direction.Z -= 1f;
        }

        if (direction != Vector3.Zero)
        {
            Transform.Position += Vector3.Normalize(direction) * (speed * Time.DeltaTime);
        }
    }
}
