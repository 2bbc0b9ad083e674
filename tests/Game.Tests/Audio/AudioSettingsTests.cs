/*
 * Checks the default settings and what changes when single ones are altered. Each test builds its
 * own fixture, since changed settings have to be registered before a manager is first used and
 * reads them. Set reaches the private fields by name, so renaming a field in AudioManagerSetting
 * breaks the tests that use it.
 */
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Audio.AudioFixture;

namespace Game.Tests.Audio;

/// <summary>What the settings asset changes, and how the managers come up with the game.</summary>
public sealed class AudioSettingsTests
{
    [Fact]
    public void The_shipped_settings_asset_holds_the_defaults()
    {
        using var audio = new AudioFixture();
        // The fixture gets no adjuster here and registers no settings, so this is the asset from
        // the catalogue.
        var setting = AudioManagerSetting.Entity;

        Assert.True(AssetCatalogue.Contains(AudioManagerSetting.AssetKey));
        Assert.Equal((3, 10, 1f, 1f), (setting.BGMAudioPlayerNum, setting.SEAudioPlayerNum, setting.BGMBaseVolume, setting.SEBaseVolume));
        Assert.True(setting.ShouldAdjustSeVolumeRate && setting.IsAutoGenerateBGMManager && setting.IsAutoGenerateSEManager);
        Assert.False(setting.IsDestroyBGMManager || setting.IsDestroySEManager || setting.IsReleaseBGMCache || setting.IsReleaseSECache);
        Assert.Equal((AudioCacheType.All, AudioCacheType.All), (setting.BGMCacheType, setting.SECacheType));
    }

    [Fact]
    public void Without_damping_every_repeat_plays_at_its_own_rate()
    {
        using var audio = new AudioFixture(s => Set(s, "_shouldAdjustSEVolumeRate", false));

        Effects.Play("SE/Test/hit0");
        // Both plays fall in the same instant, where damping would drop the second one.
        Effects.Play("SE/Test/hit0", 0.7f);

        Assert.Equal(0.7f, Effects.AudioPlayers[1].CurrentVolume, 3);
    }

    [Fact]
    public void Under_the_used_cache_a_missing_path_is_logged_once_until_a_scene_unload_releases_it()
    {
        using var audio = new AudioFixture(s =>
        {
            Set(s, "_seCacheType", AudioCacheType.Used);
            Set(s, "_isReleaseSECache", true);
        });

        Effects.Play("SE/none");
        Effects.Play("SE/none");
        // The failed lookup is remembered, so the second play does not log again.
        Assert.Single(audio.Tester.Log.Messages(LogLevel.Error), m => m == "SE/none not found");

        SceneManager.RegisterScene("Empty", _ => { });
        // Loading a scene unloads the current one, which empties the effect cache; the next play
        // looks the path up and logs a second time.
        SceneManager.LoadSceneNow("Empty");
        Effects.Play("SE/none");

        Assert.Equal(2, audio.Tester.Log.Messages(LogLevel.Error).Count(m => m == "SE/none not found"));
    }

    [Fact]
    public void The_game_makes_both_managers_before_its_first_scene_and_they_survive_scene_loads_once_set_up()
    {
        using var audio = new AudioFixture();
        GameSetup.Start();

        var music = SceneObject.Find(nameof(BGMManager));
        Assert.NotNull(music?.GetComponent<BGMManager>());
        Assert.NotNull(SceneObject.Find(nameof(SEManager))?.GetComponent<SEManager>());
        Assert.Equal(3, Music.AudioPlayerNum);

        SceneManager.RegisterScene("Empty", _ => { });
        SceneManager.LoadSceneNow("Empty");

        Assert.Same(music, SceneObject.Find(nameof(BGMManager)));
        // One source per player. More than three would mean the surviving manager had been set up
        // again.
        Assert.Equal(3, music!.GetComponents<Engine.Audio.AudioSource>().Length);
    }

    [Fact]
    public void Without_auto_creation_a_manager_appears_on_first_access()
    {
        using var audio = new AudioFixture(s => Set(s, "_isAutoGenerateSEManager", false));
        SceneManager.RegisterScene("Empty", _ => { });
        SceneManager.LoadSceneNow("Empty");

        // Must come before Effects is touched, because reading Effects creates the manager. The
        // music manager, whose setting is unchanged, is already there.
        Assert.Null(SceneObject.Find(nameof(SEManager)));
        Assert.NotNull(SceneObject.Find(nameof(BGMManager)));
        Assert.Equal(10, Effects.AudioPlayerNum);
        Assert.NotNull(SceneObject.Find(nameof(SEManager)));
    }
}
