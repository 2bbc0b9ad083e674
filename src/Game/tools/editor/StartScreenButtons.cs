using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The start screen's way into the player's own levels: "EDITOR" opens the level editor on the level the
/// player is at, "MY LEVELS" lists the saved ones. They sit in the top row between the settings button and the
/// coin counter, where the level's pieces never go (the camera frames them under that row), and go with the
/// ready face when play starts; a press on them never starts the level.
/// </summary>
public static class StartScreenButtons
{
    public const string RowName = "StartScreenButtons";

    /// <summary>The top row's middle, from the top edge (the settings button's height).</summary>
    public const float RowY = -82f;

    public static SceneObject Build(Transform panel)
    {
        var row = EditorWidgets.Stretched(RowName, panel, new Vector2(0f, 1f), Vector2.One);
        var top = new Vector2(0.5f, 1f);

        // The free span of a 750-wide canvas's top row is 144 to 478 from the left; wider views only widen it.
        EditorWidgets.Button("EditorButton", row.Transform, "EDITOR", EditorWidgets.Blue, top, new Vector2(-150f, RowY), new Vector2(150f, 66f), () => LevelEditor.Open(), 23f);
        EditorWidgets.Button("MyLevelsButton", row.Transform, "MY LEVELS", EditorWidgets.Orange, top, new Vector2(18f, RowY), new Vector2(166f, 66f), () => MyLevelsScreen.Open(), 23f);
        return row.SceneObject;
    }
}
