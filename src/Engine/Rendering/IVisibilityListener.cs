namespace Engine;

/// <summary>
/// Implemented by components that want to know when a renderer on their object enters or leaves
/// the main camera's view. Checked once per frame, at the end of the frame.
/// </summary>
public interface IVisibilityListener
{
    void OnBecameVisible();

    void OnBecameInvisible();
}
