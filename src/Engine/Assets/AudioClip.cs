namespace Engine;

/// <summary>
/// A sound of the assets folder (WAV or OGG). Headless it stays silent but has a length, so the
/// audio layer keeps time; the desktop program decodes it for playing.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string key, string path, float lengthSeconds, float loopStartSeconds = 0f)
    {
        Key = key;
        Path = path;
        Length = lengthSeconds;
        LoopStart = loopStartSeconds > 0f && loopStartSeconds < lengthSeconds ? loopStartSeconds : 0f;
        Name = key[(key.LastIndexOf('/') + 1)..];
    }

    public string Key { get; }

    public string Path { get; }

    /// <summary>Length in seconds (0 when it could not be read from the file).</summary>
    public float Length { get; }

    /// <summary>Where a looping play goes back to, in seconds: 0, or the end of the intro of a piece of music.</summary>
    public float LoopStart { get; }

    /// <summary>Name as the audio managers show it: the last part of the key (made once: it is compared every frame).</summary>
    public string Name { get; }

    /// <summary>Length of a PCM WAV file from its header; 0 if the file is something else.</summary>
    public static float ReadWavLength(string path)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (new string(reader.ReadChars(4)) != "RIFF")
            {
                return 0f;
            }

            reader.ReadInt32();
            if (new string(reader.ReadChars(4)) != "WAVE")
            {
                return 0f;
            }

            var byteRate = 0;
            while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
            {
                var id = new string(reader.ReadChars(4));
                var size = reader.ReadInt32();
                if (id == "fmt ")
                {
                    reader.ReadInt16();
                    reader.ReadInt16();
                    reader.ReadInt32();
                    byteRate = reader.ReadInt32();
                    reader.BaseStream.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    return byteRate > 0 ? size / (float)byteRate : 0f;
                }
                else
                {
                    reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (ArgumentException)
        {
        }

        return 0f;
    }

    public override string ToString() => Key;
}
