using Engine;

namespace Desktop.Audio;

/// <summary>
/// The decoded clips, by file. A short effect is decoded the first time it plays, at once; a long piece of
/// music on a worker thread, so a level's first bar never stalls a frame (the piece starts a few frames
/// late, at the engine's position then). A file that cannot be decoded is reported once and stays silent.
/// </summary>
internal sealed class ClipStore
{
    /// <summary>Clips up to this long are decoded on the spot.</summary>
    private const float DecodeAtOnceUpTo = 5f;

    private readonly int _rate;
    private readonly Dictionary<string, PcmClip> _decoded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<PcmClip?>> _decoding = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unplayable = new(StringComparer.Ordinal);

    public ClipStore(int rate) => _rate = rate;

    /// <summary>The decoded clip, or null while it is being decoded or when it cannot be played.</summary>
    public PcmClip? Get(AudioClip clip)
    {
        if (_decoded.TryGetValue(clip.Path, out var known))
        {
            return known;
        }

        if (_unplayable.Contains(clip.Path))
        {
            return null;
        }

        if (!File.Exists(clip.Path))
        {
            Unplayable(clip, $"Sound '{clip.Key}' has no playable file; it stays silent.");
            return null;
        }

        if (clip.Length > 0f && clip.Length <= DecodeAtOnceUpTo)
        {
            return Decoded(clip, PcmClip.Decode(clip, _rate));
        }

        if (!_decoding.TryGetValue(clip.Path, out var task))
        {
            task = DecodeInBackground(clip);
            _decoding[clip.Path] = task;
        }

        if (!task.IsCompleted)
        {
            return null;
        }

        _decoding.Remove(clip.Path);
        return Decoded(clip, task.IsCompletedSuccessfully ? task.Result : null);
    }

    private Task<PcmClip?> DecodeInBackground(AudioClip clip)
    {
        var rate = _rate;
        return Task.Run(() => PcmClip.Decode(clip, rate));
    }

    public void Clear()
    {
        _decoded.Clear();
        _unplayable.Clear();
    }

    private PcmClip? Decoded(AudioClip clip, PcmClip? pcm)
    {
        if (pcm is null)
        {
            Unplayable(clip, $"Sound '{clip.Key}' could not be decoded from '{clip.Path}'; it stays silent.");
            return null;
        }

        _decoded[clip.Path] = pcm;
        return pcm;
    }

    private void Unplayable(AudioClip clip, string warning)
    {
        if (_unplayable.Add(clip.Path))
        {
            Log.Warning(warning);
        }
    }
}
