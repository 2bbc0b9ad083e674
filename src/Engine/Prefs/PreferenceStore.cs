using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The player's int, float and string values by key, kept in "&lt;data dir&gt;/prefs.json" as a JSON object
/// of key to value. A change is recorded in memory at once and put on disk by a writer thread within
/// about a tenth of a second (a burst of changes is one write); <see cref="Flush"/> writes at once, and
/// the hosts flush when the game pauses or ends. Each write replaces the file whole and durably
/// (<see cref="DurableFile"/>), so a crash leaves either the old or the new values, never a damaged file.
/// A file that cannot be read as preferences (damaged, not UTF-8, too big, a link) is moved aside (every
/// one is kept, numbered) with a warning and the defaults are used. One running copy of the game may use
/// a data folder at a time; a folder that cannot be written is warned about once and the values then
/// live in memory only.
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Guards the values and the dirty flag, shared by the main thread and the writer.</summary>
    private static readonly object Gate = new();

    /// <summary>One write at a time, whoever asks for it.</summary>
    private static readonly object WriteGate = new();

    private static Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private static string? _folder;
    private static bool _dirty;
    private static int _writes;
    private static PreferenceWriter? _writer;
    private static DataFolderLock? _lock;
    private static bool _unsaved;

    static PreferenceStore()
    {
        // A plain end of the process (Main returning, Environment.Exit) still writes the last change.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    /// <summary>The file in use (null until <see cref="Open"/>; then values live in memory only).</summary>
    public static string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>How many times the file has been written since the store was opened (tests, benchmarks).</summary>
    internal static int WriteCount => Volatile.Read(ref _writes);

    /// <summary>Reads the store of <paramref name="dataFolder"/>, creating the folder if needed, and holds the folder against other copies of the game.</summary>
    /// <exception cref="DataFolderException">The folder cannot be made, is a file, or another copy of the game holds it.</exception>
    public static void Open(string dataFolder)
    {
        Close();
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(
                File.Exists(dataFolder) ? $"the data folder '{dataFolder}' is a file" : $"the data folder '{dataFolder}' cannot be made ({e.Message})",
                e);
        }

        _lock = DataFolderLock.Take(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        if (_lock.CanSave)
        {
            DurableFile.RemoveLeftovers(path);
        }

        var values = Load(path);
        lock (Gate)
        {
            _values = values;
            _folder = dataFolder;
            _unsaved = !_lock.CanSave;
            _dirty = false;
            _writes = 0;
        }

        _writer = new PreferenceWriter(WritePending);
    }

    /// <summary>Writes what is pending, stops the writer, lets the folder go and forgets everything.</summary>
    public static void Close()
    {
        _writer?.Dispose();
        _writer = null;
        Flush();
        lock (Gate)
        {
            _folder = null;
            _values = new Dictionary<string, object>(StringComparer.Ordinal);
            _dirty = false;
        }

        _lock?.Dispose();
        _lock = null;
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return _values.TryGetValue(key, out var v) ? v switch { int i => i, float f => (int)Math.Clamp(f, int.MinValue, int.MaxValue), _ => defaultValue } : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            return _values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => defaultValue } : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, value);

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite.</exception>
    public static void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: one such value kept in memory would make every later write fail.
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        }

        Set(key, value);
    }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is longer than a preferences file keeps.</exception>
    public static void SetString(string key, string value)
    {
        if (value.Length > PreferenceFile.MaxTextLength)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value.Length, $"Preference '{StrictJson.Excerpt(key)}' may hold at most {PreferenceFile.MaxTextLength} characters.");
        }

        Set(key, value);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (!_values.Remove(key))
            {
                return;
            }

            _dirty = true;
        }

        _writer?.Changed();
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            _values.Clear();
            _dirty = true;
        }

        _writer?.Changed();
    }

    /// <summary>Writes the pending changes now, on the calling thread (pausing, quitting, tests).</summary>
    public static void Flush() => WritePending();

    /// <summary>The same as <see cref="Flush"/>.</summary>
    public static void Save() => Flush();

    /// <exception cref="ArgumentOutOfRangeException">The key is too long, or a new key would go beyond the number a file keeps.</exception>
    private static void Set(string key, object value)
    {
        if (key.Length > PreferenceFile.MaxTextLength)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Length, $"A preference key may have at most {PreferenceFile.MaxTextLength} characters.");
        }

        lock (Gate)
        {
            if (_values.TryGetValue(key, out var old))
            {
                if (old.Equals(value))
                {
                    return;
                }
            }
            else if (_values.Count >= PreferenceFile.MaxKeys)
            {
                throw new ArgumentOutOfRangeException(nameof(key), key, $"At most {PreferenceFile.MaxKeys} preferences are kept.");
            }

            _values[key] = value;
            _dirty = true;
        }

        _writer?.Changed();
    }

    private static void WritePending()
    {
        lock (WriteGate)
        {
            byte[] bytes;
            string path;
            lock (Gate)
            {
                if (!_dirty || _folder is null || _unsaved)
                {
                    return;
                }

                _dirty = false;
                bytes = PreferenceFile.Serialize(_values);
                path = Path.Combine(_folder, FileName);
            }

            try
            {
                DurableFile.Replace(path, bytes);
                Interlocked.Increment(ref _writes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences could not be written to '{path}': {e.Message}");
            }
        }
    }

    private static Dictionary<string, object> Load(string path)
    {
        if (PosixFiles.Available)
        {
            return LoadPosix(path);
        }

        byte[] bytes;
        try
        {
            if (DurableFile.IsLink(path))
            {
                // The game only ever writes a file here: a link was planted, and is not followed.
                MoveAside(path, "it is a link, not a file");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            }

            if (!File.Exists(path))
            {
                return new Dictionary<string, object>(StringComparer.Ordinal);
            }

            if (new FileInfo(path).Length > PreferenceFile.MaxBytes)
            {
                MoveAside(path, $"it is larger than {PreferenceFile.MaxBytes} bytes");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file '{path}' cannot be read ({e.Message}); defaults are used.");
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }

        return Parse(path, bytes);
    }

    /// <summary>
    /// The same as the portable load in one careful read: no link is followed, a named pipe is not waited on,
    /// and no more than the limit is read, whatever stands at the file's name.
    /// </summary>
    private static Dictionary<string, object> LoadPosix(string path)
    {
        var error = PosixFiles.ReadNoFollow(path, PreferenceFile.MaxBytes, out var bytes);
        switch (error)
        {
            case 0 when bytes.Length > PreferenceFile.MaxBytes:
                MoveAside(path, $"it is larger than {PreferenceFile.MaxBytes} bytes");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            case 0:
                return Parse(path, bytes);
            case PosixFiles.NoSuchFile:
                return new Dictionary<string, object>(StringComparer.Ordinal);
            case PosixFiles.TooManyLinks:
                // The game only ever writes a file here: a link was planted, and is not followed.
                MoveAside(path, "it is a link, not a file");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            case PosixFiles.NotSeekable:
                MoveAside(path, "it is a pipe, not a file");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            case PosixFiles.IsDirectory:
                MoveAside(path, "it is a folder, not a file");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            default:
                Log.Warning($"Preferences file '{path}' cannot be read ({new System.ComponentModel.Win32Exception(error).Message}); defaults are used.");
                return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    /// <summary>The values of the file's <paramref name="bytes"/>, or the defaults with the file moved aside when they cannot be read.</summary>
    private static Dictionary<string, object> Parse(string path, byte[] bytes)
    {
        try
        {
            return PreferenceFile.Parse(bytes, path);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            MoveAside(path, e.Message);
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    /// <summary>Keeps a damaged file for the player or a tool to look at; no earlier one is ever overwritten.</summary>
    private static void MoveAside(string path, string problem)
    {
        var stamp = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; ; attempt++)
        {
            var aside = attempt == 1 ? stamp : $"{stamp}-{attempt}";
            try
            {
                if (Directory.Exists(path) && !DurableFile.IsLink(path))
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside, overwrite: false);
                }

                Log.Warning($"Preferences file '{path}' was damaged ({problem}); it was moved to '{aside}' and defaults are used.");
                return;
            }
            catch (IOException) when ((Path.Exists(aside) || DurableFile.IsLink(aside)) && attempt < 1000)
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences file '{path}' was damaged ({problem}) and could not be moved aside ({e.Message}); defaults are used.");
                return;
            }
        }
    }
}
