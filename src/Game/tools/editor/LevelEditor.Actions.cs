using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>What the toolbar's buttons and the shortcuts do.</summary>
public sealed partial class LevelEditor
{
    /// <summary>Where a piece clicked (not dragged) from the palette lands: above the middle of the ground.</summary>
    public static readonly Vector2 DefaultDrop = new(0f, 4f);

    private int _shippedShown;

    public bool Undo()
    {
        var done = Session.Undo();
        Say(done ? "Undone." : "Nothing to undo.");
        return done;
    }

    public bool Redo()
    {
        var done = Session.Redo();
        Say(done ? "Redone." : "Nothing to redo.");
        return done;
    }

    public bool Save()
    {
        try
        {
            // The reader must take it back: a level that does not load is not saved as if it did.
            LevelFile.Compile(Session.Layout, Session.Name, "(editor)");
            var path = Session.Save();
            if (LastCheck is { } check)
            {
                MyLevels.RecordCheck(Session.Name, check);
            }

            Say($"Saved as {Path.GetFileName(path)} in My levels.");
            return true;
        }
        catch (LevelFileException e)
        {
            Say("Not saved: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Not saved: the levels folder cannot be written (" + e.Message + ").");
        }

        return false;
    }

    /// <summary>Starts the level bot on the layout as it stands; the editor goes on meanwhile.</summary>
    public bool Check()
    {
        if (_checker is null)
        {
            Say("The level bot is not available here.");
            return false;
        }

        _checker.Start(Session.Layout.ToJson());
        _checkedLayout = Session.Layout.ToJson();
        Say("Checking with the level bot...");
        ShowProgress();
        return true;
    }

    private string? _checkedLayout;

    /// <summary>True while the level bot works on the layout.</summary>
    public bool IsChecking => _checkedLayout is not null;

    /// <summary>Takes in a finished check; a verdict on a layout that has changed since is not kept.</summary>
    private void PollChecker()
    {
        if (_checker is null || _checkedLayout is null)
        {
            return;
        }

        if (_checker.Running)
        {
            ShowProgress();
            return;
        }

        var checkedLayout = _checkedLayout;
        _checkedLayout = null;
        ShowProgress();
        if (_checker.Result is not { } result)
        {
            Say("The check failed: " + (_checker.Error ?? "no verdict came back."));
            return;
        }

        if (checkedLayout != Session.Layout.ToJson())
        {
            Say("The level changed during the check: check it again.");
            return;
        }

        LastCheck = result;
        if (IsSaved())
        {
            MyLevels.RecordCheck(Session.Name, result);
        }

        Say(result.Summary + ".");
    }

    /// <summary>Copies the layout as a share code to the clipboard.</summary>
    public string Share()
    {
        // The code carries the name the level is being made as.
        var shared = Session.Layout.Copy();
        shared.Name = Session.Name;
        var code = ShareCode.Encode(shared);
        EditorClipboard.Write(code);
        Say($"The level's code ({code.Length} characters) is on the clipboard.");
        return code;
    }

    /// <summary>Replaces the layout with the one in the clipboard's code; a bad code changes nothing.</summary>
    public bool Paste()
    {
        try
        {
            var layout = ShareCode.Decode(EditorClipboard.Read());

            // Checked as the game reads it before anything is replaced.
            LevelFile.Compile(layout, Session.Name, "level code");
            _frameNextPreview = true;
            Session.Replace(layout);
            Session.Name = LevelNames.Sanitise(layout.Name);
            RefreshScreen();
            Say($"Pasted the level \"{Session.Name}\" (UNDO brings back the one before).");
            return true;
        }
        catch (LevelFileException e)
        {
            Say("Not pasted: " + e.Message);
            return false;
        }
    }

    public void ToggleSnap()
    {
        Session.Snap = !Session.Snap;
        RefreshScreen();
        Say(Session.Snap ? "Grid snap on." : "Grid snap off: pieces go exactly where they are dropped.");
    }

    public void NewStage()
    {
        _frameNextPreview = true;
        Session.Replace(LevelLayout.EmptyStage(LevelNames.Fallback));
        Session.Name = LevelNames.Fallback;
        RefreshScreen();
        Say("An empty stage.");
    }

    /// <summary>A copy of the next shipped level (1, 2, ... 18, 1 ...), to change and save as the player's own.</summary>
    public void CopyNextShippedLevel()
    {
        _shippedShown = (_shippedShown % LevelManager.LevelLayoutCount) + 1;
        if (ShippedLevel(_shippedShown) is not { } copy)
        {
            return;
        }

        _frameNextPreview = true;
        Session.Replace(copy);
        Session.Name = LevelNames.Sanitise(copy.Name + " copy");
        RefreshScreen();
        Say($"A copy of level {_shippedShown}.");
    }

    private void PlaceFromPalette(PaletteEntry entry, Vector2? at = null)
    {
        if (Session.Place(entry, at ?? DefaultDrop) is { } piece)
        {
            Say($"Placed {piece.Name}.");
        }
        else
        {
            Say($"A level holds at most {LevelLayout.MaxPieces} pieces.");
        }
    }

    /// <summary>Shift turns freely (1 degree a step) instead of by 15 degrees.</summary>
    private static bool FreeModifier() => Held("LeftShift") || Held("RightShift");

    /// <summary>Shift resizes across the view only.</summary>
    private static bool WidthModifier() => FreeModifier();

    private static bool Control() => Held("LeftControl") || Held("RightControl");

    /// <summary>Held now, or pressed in this frame (a scripted chord presses its keys together for one frame).</summary>
    private static bool Held(string key) => Input.GetKey(key) || Input.GetKeyDown(key);

    /// <summary>
    /// What plays from empty markers is drawn for the editor only: each pre-placed bomb as a dark ball, each end
    /// of a walker's route as a post.
    /// </summary>
    private void MarkBombs()
    {
        if (_preview is null)
        {
            return;
        }

        foreach (var piece in Session.Layout.Pieces)
        {
            if (piece.Kind == PieceKind.Bomb && _preview.Transform.Find(piece.Path) is { } marker)
            {
                Mark(marker, MeshShape.Sphere, new Vector3(0.56f), new Color(0.15f, 0.15f, 0.2f));
            }
            else if (piece.Kind == PieceKind.Walker && _preview.Transform.Find(piece.Path) is { } walk)
            {
                foreach (var end in new[] { "Left", "Right" })
                {
                    if (walk.Find(end) is { } post)
                    {
                        Mark(post, MeshShape.Box, new Vector3(0.08f, 0.5f, 0.08f), new Color(1f, 0.8f, 0.2f)).Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
                    }
                }
            }
        }
    }

    private static SceneObject Mark(Transform at, MeshShape shape, Vector3 size, Color colour)
    {
        var mark = new SceneObject("EditorMark", at);
        var filter = mark.AddComponent<MeshFilter>();
        filter.Shape = shape;
        filter.Size = size;
        filter.Radius = size.X * 0.5f;
        filter.Segments = 16;
        mark.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "EditorMark", Color = colour };
        return mark;
    }
}
