using Engine;
using Engine.UI;

namespace KestrelFramework;

public sealed partial class UIManager
{
    private Canvas? _canvas;

    /// <summary>The UI canvas: the one on "[UI]", found on first use and again after it was destroyed.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it.")]
    public Canvas? canvas
    {
        get
        {
            if (_canvas is null || _canvas.IsDestroyed)
            {
                _canvas = SceneObject.Find(GameEnter.UiRootName)?.GetComponent<Canvas>();
            }

            return _canvas;
        }
    }

    private Transform? CanvasTransform() => SceneObject.Find(GameEnter.UiRootName)?.Transform;
}
