using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The start screen's way into the player's own levels: "EDITOR" opens the level editor on the level the
/// player is at, "MY LEVELS" lists the saved ones. They sit low on the game panel's ready face, under the
/// hint to tap, and go with it when play starts; a press on them never starts the level.
/// </summary>
public static class StartScreenButtons
{
    public const string RowName = "StartScreenButtons";

    public static SceneObject Build(Transform panel)
    {
        var row = EditorWidgets.Stretched(RowName, panel, Vector2.Zero, new Vector2(1f, 0f));
        var bottom = new Vector2(0.5f, 0f);
        EditorWidgets.Button("EditorButton", row.Transform, "EDITOR", EditorWidgets.Blue, bottom, new Vector2(-165f, 150f), new Vector2(300f, 104f), () => LevelEditor.Open(), 40f);
        EditorWidgets.Button("MyLevelsButton", row.Transform, "MY LEVELS", EditorWidgets.Orange, bottom, new Vector2(165f, 150f), new Vector2(300f, 104f), () => MyLevelsScreen.Open(), 40f);
        return row.SceneObject;
    }
}
