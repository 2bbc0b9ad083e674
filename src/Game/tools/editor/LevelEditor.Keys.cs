using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The editor's keys: Ctrl+Z undo, Ctrl+Y or Ctrl+Shift+Z redo, Ctrl+D copy, Ctrl+S save, Ctrl+C share,
/// Ctrl+V paste, Delete, Q and E turn (Shift: by 1 degree), - and = resize (Shift: across only), G snap,
/// Enter play, Esc leave, the arrows nudge.
/// </summary>
public sealed partial class LevelEditor
{
    private void HandleKeys()
    {
        if (Control() && Input.GetKeyDown("Z"))
        {
            if (FreeModifier())
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }
        else if (Control() && Input.GetKeyDown("Y"))
        {
            Redo();
        }
        else if (Control() && Input.GetKeyDown("D"))
        {
            Session.Duplicate();
        }
        else if (Control() && Input.GetKeyDown("S"))
        {
            Save();
        }
        else if (Control() && Input.GetKeyDown("C"))
        {
            Share();
        }
        else if (Control() && Input.GetKeyDown("V"))
        {
            Paste();
        }
        else if (Input.GetKeyDown("Delete") || Input.GetKeyDown("Backspace"))
        {
            Session.Delete();
        }
        else if (Input.GetKeyDown("Q"))
        {
            Session.Rotate(-1, FreeModifier());
        }
        else if (Input.GetKeyDown("E"))
        {
            Session.Rotate(1, FreeModifier());
        }
        else if (Input.GetKeyDown("Equal"))
        {
            Session.Resize(1, WidthModifier());
        }
        else if (Input.GetKeyDown("Minus"))
        {
            Session.Resize(-1, WidthModifier());
        }
        else if (Input.GetKeyDown("G"))
        {
            ToggleSnap();
        }
        else if (Input.GetKeyDown("Enter"))
        {
            Play();
        }
        else if (Input.GetKeyDown("Escape"))
        {
            Leave();
        }
        else
        {
            Nudge();
        }
    }

    /// <summary>The arrow keys move the selected piece by one grid step.</summary>
    private void Nudge()
    {
        var step = Vector2.Zero;
        if (Input.GetKeyDown("LeftArrow"))
        {
            step.X = -1;
        }
        else if (Input.GetKeyDown("RightArrow"))
        {
            step.X = 1;
        }
        else if (Input.GetKeyDown("UpArrow"))
        {
            step.Y = 1;
        }
        else if (Input.GetKeyDown("DownArrow"))
        {
            step.Y = -1;
        }

        if (step != Vector2.Zero && Session.Selected is { } piece)
        {
            Session.Move(piece.Position + (step * EditorSession.GridStep));
        }
    }
}
