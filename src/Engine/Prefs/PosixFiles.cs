using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The few POSIX calls .NET does not offer: opening a file without following a link at its name, an
/// advisory lock on an open file (the one .NET takes for <see cref="FileShare.None"/>), and syncing a folder.
/// </summary>
internal static class PosixFiles
{
    public const int NoSuchFile = 2;
    public const int AccessDenied = 13;
    public const int WouldBlock = 11;
    public const int IsDirectory = 21;
    public const int ReadOnlyFileSystem = 30;
    public const int TooManyLinks = 40;

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int SeekStart = 0;
    private const int SeekEnd = 2;
    public const int NotSeekable = 29;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;

    /// <summary>Whether these calls are available (Linux: the flags below are Linux's).</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>O_NOFOLLOW: x86-64 and ARM differ.</summary>
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens or creates <paramref name="path"/> for reading and writing; a link at that name is refused (errno ELOOP), never followed.</summary>
    /// <returns>The descriptor, or -1 with the error in <paramref name="error"/>.</returns>
    public static int OpenOrCreateNoFollow(string path, out int error)
    {
        var descriptor = open(path, ReadWrite | Create | NoFollow | CloseOnExec, Convert.ToInt32("644", 8));
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor;
    }

    /// <summary>Appends <paramref name="bytes"/> to <paramref name="path"/> (made if missing); a link at that name is refused (ELOOP), never followed.</summary>
    /// <returns>0, or the error number.</returns>
    public static int AppendNoFollow(string path, ReadOnlySpan<byte> bytes)
    {
        var descriptor = open(path, WriteOnly | Create | Append | NoFollow | CloseOnExec, Convert.ToInt32("644", 8));
        if (descriptor < 0)
        {
            return Marshal.GetLastPInvokeError();
        }

        try
        {
            var left = bytes.ToArray();
            while (left.Length > 0)
            {
                var written = write(descriptor, left, left.Length);
                if (written < 0)
                {
                    return Marshal.GetLastPInvokeError();
                }

                left = left[(int)written..];
            }

            return 0;
        }
        finally
        {
            _ = close(descriptor);
        }
    }

    /// <summary>
    /// Reads at most <paramref name="limit"/> + 1 bytes of <paramref name="path"/> without following a link at
    /// its name and without waiting on a pipe (a named pipe cannot be sought in, so it is refused with ESPIPE).
    /// </summary>
    /// <returns>0 with the bytes, or the error number (ENOENT when there is no file).</returns>
    public static int ReadNoFollow(string path, int limit, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        var descriptor = open(path, ReadOnly | NoFollow | NonBlocking | CloseOnExec, 0);
        if (descriptor < 0)
        {
            return Marshal.GetLastPInvokeError();
        }

        try
        {
            if (lseek(descriptor, 0, SeekEnd) < 0 || lseek(descriptor, 0, SeekStart) < 0)
            {
                return Marshal.GetLastPInvokeError();
            }

            using var read = new MemoryStream();
            var buffer = new byte[64 * 1024];
            while (read.Length <= limit)
            {
                var count = readBytes(descriptor, buffer, buffer.Length);
                if (count < 0)
                {
                    return Marshal.GetLastPInvokeError();
                }

                if (count == 0)
                {
                    break;
                }

                read.Write(buffer, 0, (int)count);
            }

            bytes = read.ToArray();
            return 0;
        }
        finally
        {
            _ = close(descriptor);
        }
    }

    /// <summary>Takes the exclusive advisory lock without waiting; false with the error when someone holds it.</summary>
    public static bool TryLock(int descriptor, out int error)
    {
        var ok = flock(descriptor, LockExclusive | LockNoWait) == 0;
        error = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    public static void Close(int descriptor) => _ = close(descriptor);

    /// <summary>Makes a rename in <paramref name="folder"/> durable (any POSIX system); false when the folder cannot be opened or synced.</summary>
    public static bool SyncFolder(string folder)
    {
        // Opened and closed at once, so no close-on-exec flag is needed (its value differs between systems).
        var descriptor = open(folder, ReadOnly, 0);
        if (descriptor < 0)
        {
            return false;
        }

        var ok = fsync(descriptor) == 0;
        _ = close(descriptor);
        return ok;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int descriptor, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int descriptor, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint readBytes(int descriptor, [Out] byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern long lseek(int descriptor, long offset, int whence);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
