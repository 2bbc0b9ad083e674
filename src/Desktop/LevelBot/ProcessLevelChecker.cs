/*
 * Runs a level check in the background and keeps its latest state for a caller to poll. Start
 * cancels any earlier run, clears the old answers, writes the layout and launches the child;
 * Follow then turns the child's output lines into progress and a final verdict on the reader
 * thread. The two threads share the progress, result and error fields under _gate, and _process
 * marks which run is current.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using KestrelFramework;

namespace Desktop.LevelBot;

/// <summary>
/// The editor's Check: this program's "check-level FILE --progress" in a child process (which runs the bot's
/// workers), fed the layout through a scratch file in the data folder and read line by line on a thread of
/// its own, so the editor's frames never wait on it.
/// </summary>
internal sealed class ProcessLevelChecker : ILevelChecker
{
    private readonly object _gate = new();
    private Process? _process;
    private string? _file;
    /// <summary>
    /// Volatile because Running reads it without taking the lock while the reader thread may clear
    /// it.
    /// </summary>
    private volatile bool _running;
    private float _progress;
    private LevelCheck? _result;
    private string? _error;

    public bool Running => _running;

    public float Progress
    {
        get
        {
            lock (_gate)
            {
                return _progress;
            }
        }
    }

    public LevelCheck? Result
    {
        get
        {
            lock (_gate)
            {
                return _result;
            }
        }
    }

    public string? Error
    {
        get
        {
            lock (_gate)
            {
                return _error;
            }
        }
    }

    public void Start(string levelJson)
    {
        // Comes first so that an earlier run is no longer current when the fields are cleared; its
        // reader then cannot publish a verdict over the new run.
        Cancel();
        lock (_gate)
        {
            _progress = 0f;
            _result = null;
            _error = null;
        }

        // The process id keeps two running editors from overwriting each other's layout; later
        // checks in this process reuse the same name.
        _file = Path.Combine(AppInfo.PersistentDataPath, "editor-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".json");
        try
        {
            LevelFile.Write(_file, levelJson);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("the layout could not be written for the bot (" + e.Message + ")");
            return;
        }

        var command = Hosting.ThisProgram.Command();
        var info = new ProcessStartInfo
        {
            FileName = command.File,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Prefix)
        {
            info.ArgumentList.Add(argument);
        }

        info.ArgumentList.Add(CheckLevelCommand.Verb);
        info.ArgumentList.Add(_file);
        info.ArgumentList.Add("--progress");
        try
        {
            _process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Fail("the level bot could not be started (" + e.Message + ")");
            return;
        }

        if (_process is null)
        {
            Fail("the level bot could not be started");
            return;
        }

        // Set before the reader starts: a child that ends at once would otherwise have its false
        // overwritten by this true.
        _running = true;
        // The thread gets its own reference, since Cancel or a later Start changes the field.
        var process = _process;
        var reader = new Thread(() => Follow(process)) { IsBackground = true, Name = "Level check" };
        reader.Start();
    }

    private void Follow(Process process)
    {
        // Error output is drained alongside standard output; left unread, it could fill its pipe
        // and block the child, and the loop below would never see the end.
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        LevelCheck? verdict = null;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(CheckLevelCommand.ProgressPrefix, StringComparison.Ordinal))
            {
                // Expects "done total": "30 120" gives 0.95 * 30 / 120 = 0.2375. A malformed line
                // or a zero total leaves the progress as it was, and done beyond total stays at
                // 0.95.
                var parts = line[CheckLevelCommand.ProgressPrefix.Length..].Split(' ');
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var done)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var total) && total > 0)
                {
                    lock (_gate)
                    {
                        // The planned runs fill most of the bar; a longer search fills the rest at the end.
                        _progress = Math.Min(0.95f, 0.95f * done / total);
                    }
                }
            }
            else if (line.StartsWith(CheckLevelCommand.VerdictPrefix, StringComparison.Ordinal))
            {
                verdict = LevelCheck.Decode(line[CheckLevelCommand.VerdictPrefix.Length..]);
            }
        }

        process.WaitForExit();
        lock (_gate)
        {
            // After Cancel or a newer Start the field no longer holds this process, so the late
            // outcome is dropped.
            if (ReferenceEquals(process, _process))
            {
                _progress = 1f;
                _result = verdict;
                // With a verdict the exit code is ignored; without one, the first non-blank error
                // line explains the failure, or else the exit code does.
                _error = verdict is null ? FirstLine(errors.Result) ?? $"the level bot stopped with exit code {process.ExitCode}" : null;
                _running = false;
            }
        }
    }

    private static string? FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();

    /// <summary>
    /// For failures before the reader thread exists; progress and result keep the cleared values
    /// Start gave them.
    /// </summary>
    private void Fail(string why)
    {
        lock (_gate)
        {
            _error = why;
            _running = false;
        }
    }

    public void Cancel()
    {
        Process? process;
        // Detaching the process under the lock makes its reader's final check fail; the kill
        // follows outside the lock, so readers of the properties don't wait for it.
        lock (_gate)
        {
            process = _process;
            _process = null;
            _running = false;
        }

        if (process is null)
        {
            return;
        }

        try
        {
            if (!process.HasExited)
            {
                // The whole tree goes because the child starts worker processes of its own. It may
                // also exit just after the HasExited test, which is why InvalidOperationException
                // is swallowed.
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }

    public void Dispose()
    {
        // The child is stopped before its input file is deleted; _file is null if no check was
        // ever started.
        Cancel();
        if (_file is not null && File.Exists(_file))
        {
            File.Delete(_file);
        }
    }
}
