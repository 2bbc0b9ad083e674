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

    /// <summary>The stores with a folder open in this process, written once more when the process ends.</summary>
    private static readonly HashSet<State> OpenStores = new();

    static PreferenceStore()
    {
        // A plain end of the process (Main returning, Environment.Exit) still writes the last change.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            State[] open;
            lock (OpenStores)
            {
                open = OpenStores.ToArray();
            }

            foreach (var store in open)
            {
                WritePending(store);
            }
        };
    }

    /// <summary>The file in use (null until <see cref="Open"/>; then values live in memory only).</summary>
    public static string? FilePath => S.Folder is null ? null : Path.Combine(S.Folder, FileName);

    /// <summary>How many times the file has been written since the store was opened (tests, benchmarks).</summary>
    internal static int WriteCount => Volatile.Read(ref S.Writes);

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

        S.Lock = DataFolderLock.Take(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        if (S.Lock.CanSave)
        {
            DurableFile.RemoveLeftovers(path);
        }

        var values = Load(path);
        lock (S.Gate)
        {
            S.Values = values;
            S.Folder = dataFolder;
            S.Unsaved = !S.Lock.CanSave;
            S.Dirty = false;
            S.Writes = 0;
        }

        var store = S;
        var context = EngineContext.Current;
        store.Writer = new PreferenceWriter(() =>
        {
            // The writer's thread reports into the log of the engine whose preferences it writes.
            context.MakeCurrent();
            WritePending(store);
        });
        lock (OpenStores)
        {
            OpenStores.Add(store);
        }
    }

    /// <summary>Writes what is pending, stops the writer, lets the folder go and forgets everything.</summary>
    public static void Close()
    {
        S.Writer?.Dispose();
        S.Writer = null;
        Flush();
        lock (S.Gate)
        {
            S.Folder = null;
            S.Values = new Dictionary<string, object>(StringComparer.Ordinal);
            S.Dirty = false;
        }

        S.Lock?.Dispose();
        S.Lock = null;
        lock (OpenStores)
        {
            OpenStores.Remove(S);
        }
    }

    public static bool HasKey(string key)
    {
        lock (S.Gate)
        {
            return S.Values.ContainsKey(key);
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (S.Gate)
        {
            return S.Values.TryGetValue(key, out var v) ? v switch { int i => i, float f => (int)Math.Clamp(f, int.MinValue, int.MaxValue), _ => defaultValue } : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (S.Gate)
        {
            return S.Values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => defaultValue } : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (S.Gate)
        {
            return S.Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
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
        lock (S.Gate)
        {
            if (!S.Values.Remove(key))
            {
                return;
            }

            S.Dirty = true;
        }

        S.Writer?.Changed();
    }

    public static void DeleteAll()
    {
        lock (S.Gate)
        {
            S.Values.Clear();
            S.Dirty = true;
        }

        S.Writer?.Changed();
    }

    /// <summary>Writes the pending changes now, on the calling thread (pausing, quitting, tests).</summary>
    public static void Flush() => WritePending(S);

    /// <summary>The same as <see cref="Flush"/>.</summary>
    public static void Save() => Flush();

    /// <exception cref="ArgumentOutOfRangeException">The key is too long, or a new key would go beyond the number a file keeps.</exception>
    private static void Set(string key, object value)
    {
        if (key.Length > PreferenceFile.MaxTextLength)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Length, $"A preference key may have at most {PreferenceFile.MaxTextLength} characters.");
        }

        lock (S.Gate)
        {
            if (S.Values.TryGetValue(key, out var old))
            {
                if (old.Equals(value))
                {
                    return;
                }
            }
            else if (S.Values.Count >= PreferenceFile.MaxKeys)
            {
                throw new ArgumentOutOfRangeException(nameof(key), key, $"At most {PreferenceFile.MaxKeys} preferences are kept.");
            }

            S.Values[key] = value;
            S.Dirty = true;
        }

        S.Writer?.Changed();
    }

    private static void WritePending(State store)
    {
        lock (store.WriteGate)
        {
            byte[] bytes;
            string path;
            lock (store.Gate)
            {
                if (!store.Dirty || store.Folder is null || store.Unsaved)
                {
                    return;
                }

                store.Dirty = false;
                bytes = PreferenceFile.Serialize(store.Values);
                path = Path.Combine(store.Folder, FileName);
            }

            try
            {
                DurableFile.Replace(path, bytes);
                Interlocked.Increment(ref store.Writes);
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

    private static State S => EngineContext.Current.Preferences;

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        /// <summary>Guards the values and the dirty flag, shared by the engine's thread and the writer.</summary>
        public readonly object Gate = new();

        /// <summary>One write at a time, whoever asks for it.</summary>
        public readonly object WriteGate = new();

        public Dictionary<string, object> Values = new(StringComparer.Ordinal);

        public string? Folder;

        public bool Dirty;

        public int Writes;

        public PreferenceWriter? Writer;

        public DataFolderLock? Lock;

        /// <summary>The folder cannot be written: the values live in memory only.</summary>
        public bool Unsaved;
    }
}
