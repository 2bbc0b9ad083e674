using System.Reflection;
using Engine;
using KestrelFramework;
using Testing;

namespace Game.Tests.Audio;

/// <summary>
/// A headless engine with made-up clips registered under music and effect keys: their sources keep time
/// like real ones, so plays end, fade and age exactly. Frames are 0.01 s long unless a test says otherwise.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(Action<AudioManagerSetting>? adjustSettings = null)
    {
        Tester = new SceneTester(false, GameSetup.ComponentAssembly);
        Tester.Host.FrameDuration = 0.01f;
        foreach (var key in new[] { BGMPath.BATTLE27, BGMPath.FANTASY14, BGMPath.HEARTBEAT01 })
        {
            Clip(key, 30f);
        }

        for (var i = 0; i < 12; i++)
        {
            Clip($"SE/Test/hit{i}", 2f);
        }

        if (adjustSettings is not null)
        {
            var setting = new AudioManagerSetting();
            adjustSettings(setting);
            AssetCatalogue.Register(AudioManagerSetting.AssetKey, setting);
        }
    }

    public SceneTester Tester { get; }

    public static BGMManager Music => BGMManager.KInstance!;

    public static SEManager Effects => SEManager.KInstance!;

    /// <summary>Registers a silent clip of <paramref name="seconds"/> under <paramref name="key"/>.</summary>
    public static AudioClip Clip(string key, float seconds)
    {
        var clip = new AudioClip(key, "/nonexistent/" + key + ".wav", seconds);
        AssetCatalogue.Register(key, clip);
        return clip;
    }

    /// <summary>Sets a settings field as the asset's editor would.</summary>
    public static void Set(AudioManagerSetting setting, string field, object value) =>
        typeof(AudioManagerSetting).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(setting, value);

    public AudioFixture Seconds(float seconds)
    {
        Tester.Seconds(seconds);
        return this;
    }

    public void Dispose() => Tester.Dispose();
}
