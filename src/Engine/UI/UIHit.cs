namespace Engine.UI;

/// <summary>A graphic under a screen point, as the event system reports it (front first).</summary>
public readonly record struct UIHit(Graphic Graphic, Canvas Canvas, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
