using Engine;
using Engine.UI;

namespace KestrelFramework;

public sealed partial class UIManager
{
    private Transform? CanvasTransform() => SceneObject.Find(GameEnter.UiRootName)?.Transform;
}
