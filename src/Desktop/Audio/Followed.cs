using Engine;

namespace Desktop.Audio;

/// <summary>What the mixer plays for one source: the play it follows and the voice playing it.</summary>
internal sealed class Followed
{
    public AudioClip? Clip { get; set; }

    /// <summary>The source's play count when its voice started; -1 while waiting for the clip to decode.</summary>
    public int PlayCount { get; set; } = -1;

    public VoiceHandle Handle { get; set; } = VoiceHandle.None;

    /// <summary>The source's position when last seen playing.</summary>
    public float LastTime { get; set; }

    /// <summary>Ready to follow another source.</summary>
    public void Reset()
    {
        Clip = null;
        PlayCount = -1;
        Handle = VoiceHandle.None;
        LastTime = 0f;
    }
}
