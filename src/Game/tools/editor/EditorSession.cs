using System.Numerics;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The editor's working state without its screen: the layout, its undo history, the selected piece, the grid
/// snap and the theme. Every change goes through <see cref="Change"/>, which records it for undo and writes
/// the autosave; a drag is one change from where it started to where it ended.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The grid a snapped place falls on, in world units.</summary>
    public const float GridStep = 0.25f;

    /// <summary>A turn with the modifier held is this fine; without it, <see cref="RotateStep"/>.</summary>
    public const float RotateStep = 15f;
    public const float FreeRotateStep = 1f;

    public const float ScaleStep = 1.1f;

    /// <summary>How far a duplicate lands from its original.</summary>
    public static readonly Vector2 DuplicateOffset = new(0.75f, 0.5f);

    private readonly EditHistory _history = new();
    private string? _dragStart;

    public EditorSession(LevelLayout layout, string name, string? autosavePath)
    {
        Layout = layout;
        Name = LevelNames.Sanitise(name);
        AutosavePath = autosavePath;
    }

    public LevelLayout Layout { get; private set; }

    /// <summary>The name the level is saved under.</summary>
    public string Name { get; set; }

    /// <summary>Where the working layout is written after every change until it is saved (null: nowhere).</summary>
    public string? AutosavePath { get; }

    public string? SelectedPath { get; set; }

    public LevelPiece? Selected => SelectedPath is null ? null : Layout.Find(SelectedPath);

    public bool Snap { get; set; } = true;

    public int ThemeIndex { get; private set; }

    public Theme Theme => Palette.Themes[ThemeIndex];

    public EditHistory History => _history;

    /// <summary>Raised after the layout changed (an edit, an undo, a redo, a paste).</summary>
    public event Action? Changed;

    /// <summary>Applies <paramref name="edit"/>; when it changed the layout, records the step and autosaves. Returns whether it changed anything.</summary>
    public bool Change(Action<LevelLayout> edit)
    {
        var before = Layout.ToJson();
        edit(Layout);
        return Commit(before);
    }

    public LevelPiece? Place(PaletteEntry entry, Vector2 at)
    {
        LevelPiece? placed = null;
        Change(layout =>
        {
            placed = layout.Add(entry, SnapPoint(at), Theme);
            SelectedPath = placed?.Path ?? SelectedPath;
        });
        return placed;
    }

    /// <summary>A drag of the selected piece starts: the whole drag becomes one step.</summary>
    public void BeginDrag() => _dragStart = Layout.ToJson();

    /// <summary>Moves the selected piece during a drag (not yet a step of its own).</summary>
    public void DragTo(Vector2 at)
    {
        if (Selected is { } piece)
        {
            piece.Position = LevelLayout.Clamp(SnapPoint(at));
        }
    }

    public bool EndDrag()
    {
        if (_dragStart is not { } before)
        {
            return false;
        }

        _dragStart = null;
        return Commit(before);
    }

    public bool Move(Vector2 to) => Selected is { } piece && Change(_ => piece.Position = LevelLayout.Clamp(SnapPoint(to)));

    /// <summary>Turns the selected piece by one step either way (<paramref name="direction"/> +1 or -1): 15 degrees onto the 15-degree grid, or 1 degree freely.</summary>
    public bool Rotate(int direction, bool free)
    {
        if (Selected is not { CanRotate: true } piece)
        {
            return false;
        }

        return Change(_ =>
        {
            if (free)
            {
                piece.Angle += direction * FreeRotateStep;
            }
            else
            {
                var steps = MathF.Round(piece.Angle / RotateStep);
                var onGrid = MathF.Abs((steps * RotateStep) - piece.Angle) < 1e-3f;
                piece.Angle = (onGrid ? steps + direction : direction > 0 ? MathF.Ceiling(piece.Angle / RotateStep) : MathF.Floor(piece.Angle / RotateStep)) * RotateStep;
            }
        });
    }

    /// <summary>Grows (+1) or shrinks (-1) the selected piece; <paramref name="widthOnly"/> stretches it across the view only.</summary>
    public bool Resize(int direction, bool widthOnly)
    {
        if (Selected is not { CanScale: true } piece)
        {
            return false;
        }

        var factor = direction > 0 ? ScaleStep : 1f / ScaleStep;
        return Change(_ => piece.Scale = widthOnly ? piece.Scale with { X = piece.Scale.X * factor } : piece.Scale * factor);
    }

    public LevelPiece? Duplicate()
    {
        if (Selected is not { } piece)
        {
            return null;
        }

        LevelPiece? copy = null;
        Change(layout =>
        {
            copy = layout.Duplicate(piece, DuplicateOffset);
            SelectedPath = copy?.Path ?? SelectedPath;
        });
        return copy;
    }

    public bool Delete()
    {
        if (Selected is not { } piece)
        {
            return false;
        }

        SelectedPath = null;
        return Change(layout => layout.Remove(piece));
    }

    public bool AddStock(int delta) => Change(layout => layout.Stock += delta);

    /// <summary>Lengthens (+1) or shortens (-1) the selected walker's route by half a unit at each end.</summary>
    public bool WidenRoute(int direction)
    {
        if (Selected is not { Route: { } route } piece)
        {
            return false;
        }

        var d = direction * 0.5f;
        return Change(_ => piece.Route = (route.Left - d, route.Right + d));
    }

    /// <summary>Moves the selected walker's whole route by <paramref name="offset"/> along X (the walker keeps its place).</summary>
    public bool ShiftRoute(float offset)
    {
        if (Selected is not { Route: { } route } piece)
        {
            return false;
        }

        return Change(_ => piece.Route = (route.Left + offset, route.Right + offset));
    }

    /// <summary>Dresses the selected enemy or walker in the next look (Brawler, Guard, Bandit, Brute, then round again).</summary>
    public bool NextLook()
    {
        if (Selected is not { Look: { } look } piece)
        {
            return false;
        }

        var looks = Enum.GetNames<EnemyLookKind>();
        var next = looks[(Array.IndexOf(looks, look) + 1) % looks.Length];
        return Change(_ => piece.Look = next);
    }

    /// <summary>The next theme in the list, painted on every terrain block.</summary>
    public bool NextTheme()
    {
        ThemeIndex = (ThemeIndex + 1) % Palette.Themes.Length;
        var theme = Theme;
        return Change(layout => layout.ApplyTheme(theme));
    }

    /// <summary>Hangs backdrop <paramref name="index"/> behind the level (replacing any other).</summary>
    public bool SetBackdrop(int index)
    {
        var (_, top, bottom) = Palette.Backdrops[index];
        var entry = Palette.Entry(PieceKind.Backdrop) with { Json = Palette.BackdropJson(top, bottom) };
        return Change(layout => layout.Add(entry, Vector2.Zero, Theme));
    }

    public bool Undo() => Restore(_history.Undo(Layout.ToJson()));

    public bool Redo() => Restore(_history.Redo(Layout.ToJson()));

    /// <summary>Replaces the whole layout (a pasted code): one step, so it can be undone.</summary>
    public void Replace(LevelLayout layout)
    {
        var before = Layout.ToJson();
        _dragStart = null;
        Layout = layout;
        SelectedPath = null;
        Commit(before);
    }

    /// <summary>Saves the layout under <see cref="Name"/> in the player's levels; returns the file written.</summary>
    /// <exception cref="IOException">The data folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder may not be written.</exception>
    public string Save()
    {
        Name = MyLevels.Save(Layout, Name);

        // The work is safe in its file now: a working copy is kept only while there are unsaved changes.
        DiscardAutosave();
        return MyLevels.PathOf(Name);
    }

    public Vector2 SnapPoint(Vector2 at) => Snap ? new Vector2(MathF.Round(at.X / GridStep) * GridStep, MathF.Round(at.Y / GridStep) * GridStep) : at;

    /// <summary>The editor closed normally: the working copy is no longer needed.</summary>
    public void DiscardAutosave()
    {
        if (AutosavePath is { } path && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private bool Commit(string before)
    {
        if (Layout.ToJson() == before)
        {
            return false;
        }

        _history.Record(before);
        if (SelectedPath is not null && Layout.Find(SelectedPath) is null)
        {
            SelectedPath = null;
        }

        Autosave();
        Changed?.Invoke();
        return true;
    }

    private bool Restore(string? text)
    {
        if (text is null)
        {
            return false;
        }

        // A drag under way started from a layout that is gone now: it ends here, as no step.
        _dragStart = null;
        Layout = LevelLayout.Parse(text, "(undo)");
        if (SelectedPath is not null && Layout.Find(SelectedPath) is null)
        {
            SelectedPath = null;
        }

        Autosave();
        Changed?.Invoke();
        return true;
    }

    /// <summary>The working copy: its name on the first line of a small wrapper, so a crash gives back the level and what it was called.</summary>
    private void Autosave()
    {
        if (AutosavePath is not { } path)
        {
            return;
        }

        try
        {
            LevelFile.Write(path, EditorAutosave.Wrap(Name, Layout));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The editor's working copy could not be written to {path}: {e.Message}");
        }
    }
}
