using System.Text;

namespace KestrelFramework;

/// <summary>
/// Reads a text file a user names, but never more of it than a limit: a device such as /dev/zero, or a huge
/// file given by mistake, is refused after the limit instead of filling the memory.
/// </summary>
public static class BoundedText
{
    /// <summary>
    /// The file's text (UTF-8 unless a byte-order mark says otherwise), or null when it holds more than
    /// <paramref name="maxBytes"/> bytes.
    /// </summary>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static string? Read(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var bounded = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            bounded.Write(buffer, 0, read);
            if (bounded.Length > maxBytes)
            {
                return null;
            }
        }

        bounded.Position = 0;
        using var reader = new StreamReader(bounded, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
