/*
 * Drives an EditorSession through random edits, then checks that the layout can still be written,
 * read, compiled and instantiated, and that undoing everything restores the starting JSON exactly.
 * CsCheck draws 1 to 40 steps per sample. Each step is an operation number, a palette index and
 * two floats, which serve as position, direction or switch depending on the operation.
 */
using System.Numerics;
using CsCheck;
using Engine;
using KestrelFramework;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>Editing at random: whatever the steps, the layout stays a level the reader takes, and undo goes all the way back.</summary>
public sealed partial class FuzzTests
{
    [Fact]
    public void Any_sequence_of_edits_keeps_a_readable_level_and_undoes_back_to_the_start()
    {
        GameSetup.Register();
        // Read and written once, so that the final comparison is between two texts from the same
        // writer.
        var start = LevelLayout.Parse(File.ReadAllText(_assets.PathOf("Level5.json")), "Level5.json").ToJson();
        var step = Gen.Select(Gen.Int[0, 11], Gen.Int[0, Palette.Entries.Length - 1], Gen.Float[-8f, 16f], Gen.Float[-8f, 16f]);
        step.Array[1, 40].Sample(steps =>
        {
            var session = new EditorSession(LevelLayout.Parse(start, "Level5.json"), "Fuzz", null);
            foreach (var (op, entry, x, y) in steps)
            {
                var pieces = session.Layout.Pieces;
                if (pieces.Count > 0 && op > 1)
                {
                    // x also picks the piece: -3 gives 21, and with 5 pieces 21 % 5 selects index
                    // 1. The Count check above keeps the remainder from dividing by zero.
                    session.SelectedPath = pieces[(int)MathF.Abs(x * 7) % pieces.Count].Path;
                }

                // The result is dropped because an edit that does nothing is a valid step. In case
                // 8 ShiftRoute runs only when WidenRoute returns false.
                _ = op switch
                {
                    0 or 1 => session.Place(Palette.Entries[entry], new Vector2(x, y)) is not null,
                    2 => session.Move(new Vector2(x, y)),
                    3 => session.Rotate(x > 4 ? 1 : -1, y > 4),
                    4 => session.Resize(x > 4 ? 1 : -1, y > 4),
                    5 => session.Duplicate() is not null,
                    6 => session.Delete(),
                    7 => session.AddStock(x > 4 ? 1 : -1),
                    8 => session.WidenRoute(x > 4 ? 1 : -1) || session.ShiftRoute(y > 4 ? 0.5f : -0.5f),
                    9 => session.Undo(),
                    10 => session.Redo(),
                    _ => session.NextTheme(),
                };
            }

            // The copy is destroyed at once so that copies do not pile up in the scene from sample
            // to sample.
            EngineObject.DestroyImmediate(LevelFile.Compile(LevelLayout.Parse(session.Layout.ToJson(), "fuzz.json"), "Fuzz", "fuzz.json").Template.Instantiate());
            while (session.Undo())
            {
            }

            Assert.Equal(start, session.Layout.ToJson());
        }, time: Seconds, threads: 1);
    }
}
