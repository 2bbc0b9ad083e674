using System.Text;
using Engine;

namespace KestrelFramework;

/// <summary>
/// Level files outside the assets folder: a player's levels and files named on the command line. They are
/// read with the same reader as the shipped levels, so a mistake names the file and the place in it, and are
/// written whole or not at all.
/// </summary>
public static class LevelFile
{
    /// <summary>Many times the largest shipped level; a larger file is something else.</summary>
    public const int MaxBytes = ShareCode.MaxLevelBytes;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The text of the level file at <paramref name="path"/>.</summary>
    /// <exception cref="LevelFileException">It is missing, a folder, too large or unreadable.</exception>
    public static string ReadText(string path)
    {
        if (Directory.Exists(path))
        {
            throw new LevelFileException($"{path}: is a folder, not a level file");
        }

        if (!File.Exists(path))
        {
            throw new LevelFileException($"{path}: no such file");
        }

        try
        {
            return BoundedText.Read(path, MaxBytes)
                ?? throw new LevelFileException($"{path}: larger than {MaxBytes / 1024} KiB, so not a level file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{path}: cannot be read ({e.Message})", e);
        }
    }

    /// <exception cref="LevelFileException">The file cannot be read or is not a level.</exception>
    public static LevelLayout ReadLayout(string path) => LevelLayout.Parse(ReadText(path), path);

    /// <summary>The level in the file at <paramref name="path"/>, ready to play (the engine must be running: the reader checks asset keys).</summary>
    /// <exception cref="LevelFileException">The file cannot be read or a field of it is wrong.</exception>
    public static CustomLevel Load(string path, Action<int>? onWon = null)
    {
        var layout = ReadLayout(path);
        return Compile(layout, Path.GetFileNameWithoutExtension(path), path, onWon);
    }

    /// <summary>Reads <paramref name="layout"/> as the game reads a level file; <paramref name="path"/> is what a fault names.</summary>
    /// <exception cref="LevelFileException">A field of the level is wrong.</exception>
    public static CustomLevel Compile(LevelLayout layout, string name, string path, Action<int>? onWon = null)
    {
        try
        {
            var template = TemplateText.Read(path, "levels/" + name, layout.ToJson());
            return new CustomLevel(name, template, layout.Stock, onWon);
        }
        catch (AssetLoadException e)
        {
            throw new LevelFileException(e.Message, e);
        }
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> whole: a crash leaves the old file or the new one, never half of one.</summary>
    /// <exception cref="IOException">The folder cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
