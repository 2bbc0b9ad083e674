/*
 * Holds the tunable values of the music and effect managers as private fields that an asset reader
 * fills and read-only properties expose. The first read of Entity looks the asset up in the
 * catalogue, falls back to a plain instance if the asset is absent or loads as null, and keeps the
 * result either way. Later reads return that same object until an engine reset drops it. The
 * properties return the fields as stored, so a range declared on a field is not enforced when it
 * is read.
 */
using Engine;

namespace KestrelFramework;

/// <summary>
/// The audio managers' settings: the data asset "AudioManagerSetting", loaded on first use and kept in
/// <see cref="Entity"/>. Without the asset the defaults below apply. The import group at the end is read
/// only by asset tooling, never by the running game.
/// </summary>
public sealed class AudioManagerSetting
{
    /// <summary>
    /// Entity passes this key to Contains before Load, so a missing asset leads to the defaults
    /// without a load being tried.
    /// </summary>
    public const string AssetKey = "AudioManagerSetting";

    /// <summary>The most players a manager's pool may hold: more than any game plays at once, few enough to make.</summary>
    public const int MaxPlayers = 64;

    /// <summary>
    /// Null means not resolved yet. A fallback to defaults is kept here too, so an asset that
    /// becomes available later is not picked up until the field is cleared.
    /// </summary>
    private static AudioManagerSetting? _entity;

#pragma warning disable IDE0044, CS0649 // set by the asset reader
    /// <summary>
    /// The initialisers are the defaults that apply without an asset. A pool is built once in the
    /// manager's Init and used in rotation: with 3 players, a fourth play takes the first player
    /// again and cuts whatever it still holds.
    /// </summary>
    [EditorField] [EditorRange(0, MaxPlayers)] private int _bgmAudioPlayerNum = 3;
    [EditorField] [EditorRange(0, MaxPlayers)] private int _seAudioPlayerNum = 10;
    [EditorField] [EditorRange(0, 1)] private float _bgmBaseVolume = 1f;
    [EditorField] [EditorRange(0, 1)] private float _seBaseVolume = 1f;
    [EditorField] private bool _shouldAdjustSEVolumeRate = true;
    [EditorField] private bool _isAutoGenerateBGMManager = true;
    [EditorField] private bool _isAutoGenerateSEManager = true;
    [EditorField] private bool _isDestroyBGMManager;
    [EditorField] private bool _isDestroySEManager;
    /// <summary>
    /// AudioManager stores clips only under Used, so with the default All each play by path asks
    /// the resource loader again.
    /// </summary>
    [EditorField] private AudioCacheType _bgmCacheType = AudioCacheType.All;
    [EditorField] private AudioCacheType _seCacheType = AudioCacheType.All;
    /// <summary>
    /// Matters only together with the cache type Used: AudioManager.LoadAudioClip subscribes its
    /// cache clearing to scene unloads when both are set, and otherwise ignores the flag.
    /// </summary>
    [EditorField] private bool _isReleaseBGMCache;
    [EditorField] private bool _isReleaseSECache;

    [EditorField] private bool _isAutoUpdateAudioPath = true;
    [EditorField] private bool _isAutoUpdateBGMSetting = true;
    [EditorField] private bool _isAutoUpdateSESetting = true;
    [EditorField] private bool _forceToMonoForBGM = true;
    [EditorField] private bool _forceToMonoForSE = true;
    [EditorField] private bool _normalizeForBGM = true;
    [EditorField] private bool _normalizeForSE = true;
    [EditorField] private bool _ambisonicForBGM;
    [EditorField] private bool _ambisonicForSE;
    [EditorField] private bool _loadInBackgroundForBGM;
    [EditorField] private bool _loadInBackgroundForSE;
    /// <summary>
    /// The one import default that differs between music and effects; the other pairs start out
    /// equal.
    /// </summary>
    [EditorField] private AudioLoadType _loadTypeForBGM = AudioLoadType.Streaming;
    [EditorField] private AudioLoadType _loadTypeForSE = AudioLoadType.CompressedInMemory;
    [EditorField] private float _qualityForBGM = 0.3f;
    [EditorField] private float _qualityForSE = 0.3f;
    [EditorField] private AudioCompressionFormat _compressionFormatForBGM = AudioCompressionFormat.Vorbis;
    [EditorField] private AudioCompressionFormat _compressionFormatForSE = AudioCompressionFormat.Vorbis;
#pragma warning restore IDE0044, CS0649

    /// <summary>
    /// Registered once, when the type is first used. After a reset the next read of Entity resolves
    /// the asset afresh, but a caller that kept the old object still sees the old values.
    /// </summary>
    static AudioManagerSetting() => EngineRuntime.OnReset(() => _entity = null);

    /// <summary>How a clip is kept in memory once imported (tooling only).</summary>
    public enum AudioLoadType
    {
        DecompressOnLoad = 0,
        CompressedInMemory = 1,
        Streaming = 2,
    }

    /// <summary>How a clip is compressed on import (tooling only).</summary>
    public enum AudioCompressionFormat
    {
        PCM = 0,
        Vorbis = 1,
        ADPCM = 2,
    }

    /// <summary>The settings asset, loaded once; the defaults when there is none.</summary>
    public static AudioManagerSetting Entity =>
        _entity ??= (AssetCatalogue.Contains(AssetKey) ? AssetCatalogue.Load<AudioManagerSetting>(AssetKey) : null) ?? new AudioManagerSetting();

    public int BGMAudioPlayerNum => _bgmAudioPlayerNum;

    public int SEAudioPlayerNum => _seAudioPlayerNum;

    /// <summary>
    /// A player multiplies its base volume by the volume rate of the play, so a base of 0.5 and a
    /// rate of 0.8 give a source volume of 0.4.
    /// </summary>
    public float BGMBaseVolume => _bgmBaseVolume;

    public float SEBaseVolume => _seBaseVolume;

    public bool ShouldAdjustSeVolumeRate => _shouldAdjustSEVolumeRate;

    public bool IsAutoGenerateBGMManager => _isAutoGenerateBGMManager;

    public bool IsAutoGenerateSEManager => _isAutoGenerateSEManager;

    public bool IsDestroyBGMManager => _isDestroyBGMManager;

    public bool IsDestroySEManager => _isDestroySEManager;

    public AudioCacheType BGMCacheType => _bgmCacheType;

    public AudioCacheType SECacheType => _seCacheType;

    public bool IsReleaseBGMCache => _isReleaseBGMCache;

    public bool IsReleaseSECache => _isReleaseSECache;

    public bool IsAutoUpdateAudioPath => _isAutoUpdateAudioPath;

    public bool IsAutoUpdateBGMSetting => _isAutoUpdateBGMSetting;

    public bool IsAutoUpdateSESetting => _isAutoUpdateSESetting;

    public bool ForceToMonoForBGM => _forceToMonoForBGM;

    public bool ForceToMonoForSE => _forceToMonoForSE;

    public bool NormalizeForBGM => _normalizeForBGM;

    public bool NormalizeForSE => _normalizeForSE;

    public bool AmbisonicForBGM => _ambisonicForBGM;

    public bool AmbisonicForSE => _ambisonicForSE;

    public bool LoadInBackgroundForBGM => _loadInBackgroundForBGM;

    public bool LoadInBackgroundForSE => _loadInBackgroundForSE;

    public AudioLoadType LoadTypeForBGM => _loadTypeForBGM;

    public AudioLoadType LoadTypeForSE => _loadTypeForSE;

    /// <summary>
    /// Passed on unchecked; unlike the base volumes, the quality fields declare no editor range.
    /// </summary>
    public float QualityForBGM => _qualityForBGM;

    public float QualityForSE => _qualityForSE;

    public AudioCompressionFormat CompressionFormatForBGM => _compressionFormatForBGM;

    public AudioCompressionFormat CompressionFormatForSE => _compressionFormatForSE;
}
