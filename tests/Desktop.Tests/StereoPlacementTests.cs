/*
 * Checks the pan that StereoPlacement.PanOf gives an audio source, from its position relative to
 * the main camera. The constructor puts a camera at z = -10 in the tester's scene, and SourceAt
 * makes a source at a chosen point.
 */
using System.Numerics;
using Desktop.Audio;
using Engine;
using Engine.Audio;
using Testing;
using Xunit;

namespace Desktop.Tests;

/// <summary>Where an effect sounds between the speakers: its place across the main camera's view.</summary>
public sealed class StereoPlacementTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the tester exists before the camera
    /// is made.
    /// </summary>
    private readonly SceneTester _tester = new(withPreferencesFile: false);

    public StereoPlacementTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
    }

    public void Dispose() => _tester.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-100f, -StereoPlacement.Width)]
    [InlineData(100f, StereoPlacement.Width)]
    [InlineData(-1f, -0.2f)]
    public void A_world_effect_sounds_from_its_side_of_the_screen(float x, float atLeast)
    {
        var pan = StereoPlacement.PanOf(SourceAt(new Vector3(x, 0f, 0f)), music: false);

        Assert.InRange(pan, -StereoPlacement.Width, StereoPlacement.Width);
        // Rounding first turns a tiny error at the centre into 0, whose sign is 0.
        Assert.Equal(Math.Sign(atLeast), Math.Sign(MathF.Round(pan, 3)));
        // The bound is on the size of the pan: x = -1 needs at least 0.2 to the left, and x = 100
        // needs the full width, less 0.001 for rounding.
        Assert.True(MathF.Abs(pan) >= MathF.Abs(atLeast) - 0.001f, $"pan {pan}");
    }

    [Fact]
    public void Music_and_sounds_behind_the_camera_stay_in_the_middle()
    {
        Assert.Equal(0f, StereoPlacement.PanOf(SourceAt(new Vector3(5f, 0f, 0f)), music: true));
        // The source is level with the last one in x, but z = -20 puts it behind the camera.
        Assert.Equal(0f, StereoPlacement.PanOf(SourceAt(new Vector3(5f, 0f, -20f)), music: false));
    }

    private static AudioSource SourceAt(Vector3 position)
    {
        var owner = new SceneObject("Sound");
        owner.Transform.Position = position;
        var source = owner.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        return source;
    }
}
