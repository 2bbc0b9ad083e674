using System.Text.Json;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The game as a person hears it: the real program in the window plays kept replays into a null sound
/// card whose output is recorded (stereo, 44.1 kHz) and measured. Music before the drop, an unbroken fuse
/// hiss through the countdown, a much louder burst at the blast, effects placed between the speakers,
/// never a clipped sample however much piles up, and near silence with the sound switched off.
/// The recordings are made once for the class, when a test first asks for them.
/// </summary>
public sealed class HeardTests : IClassFixture<HeardRecordings>
{
    private const string NoDeviceWarning = "[warning] No audio device is ready: the game runs without sound.";

    private readonly HeardRecordings _heard;

    public HeardTests(HeardRecordings heard) => _heard = heard;

    [HeardFact]
    public void Level_1_sounds_like_music_then_a_blast_and_is_near_silent_with_the_sound_switched_off()
    {
        var level1 = _heard.Level1;
        Assert.DoesNotContain(NoDeviceWarning, File.ReadAllLines(level1.Log));

        // The blast is the loudest moment once the game can have started; the bomb was dropped about 4.3 s
        // before it and the music had risen in well before that: 5 to 3.5 s before the blast is music alone.
        var heard = level1.Sound.Windows();
        var perSecond = (int)(1f / Loudness.WindowSeconds);
        Assert.True(heard.Length > 6 * perSecond, $"the recording is only {level1.Sound.Seconds:0.00} s long");
        var peak = level1.BlastWindow;
        var music = Loudness.Median(heard.AsSpan(peak - (5 * perSecond), (int)(1.5f * perSecond)));
        Assert.True(music > 0.005f, $"no music before the drop: RMS {music:0.0000}");
        Assert.True(heard[peak] > 2.5f * music, $"the blast (RMS {heard[peak]:0.000}) is not clearly louder than the music (RMS {music:0.000})");

        var loudestMuted = _heard.Level1Muted.Sound.Windows().Max();
        Assert.True(loudestMuted < 0.003f, $"with the sound switched off the loudest moment still had RMS {loudestMuted:0.0000}");
    }

    [HeardFact]
    public void The_music_is_heard_rising_in_from_its_first_moment()
    {
        // The game clock waits for the sound output, so the menus' piece is heard fading in over its first
        // second rather than entering at full level part-way through.
        var heard = _heard.Level1.Sound.Windows();
        var onset = Array.FindIndex(heard, rms => rms > 0.001f);
        Assert.True(onset >= 0, "nothing was heard");
        var perSecond = (int)(1f / Loudness.WindowSeconds);
        var start = Loudness.Median(heard.AsSpan(onset, perSecond / 4));
        var risen = Loudness.Median(heard.AsSpan(onset + perSecond, perSecond));
        Assert.True(start < 0.5f * risen, $"the music starts at RMS {start:0.0000}, already near its level a second later ({risen:0.0000})");
    }

    [HeardFact]
    public void The_fuse_hisses_without_a_break_through_the_countdown()
    {
        // The fuse burns for the last 3 s before the blast; its hiss rules everything above 3 kHz there. A
        // drop-out of a few milliseconds leaves only the music's hats and shows as a deep dip.
        var level1 = _heard.Level1;
        const float window = 0.005f;
        var blast = level1.BlastWindow * Loudness.WindowSeconds;
        var hiss = level1.Sound.HighWindows(3000f, window).AsSpan((int)((blast - 2.6f) / window), (int)(2.4f / window));
        var median = Loudness.Median(hiss);
        var dip = hiss.ToArray().Min();
        var before = Loudness.Median(level1.Sound.HighWindows(3000f, window).AsSpan((int)((blast - 4.8f) / window), (int)(0.4f / window)));
        Assert.True(median > 3f * before, $"no fuse heard: the hiss above 3 kHz (RMS {median:0.0000}) is not over the music's ({before:0.0000})");
        Assert.True(dip > 0.3f * median, $"the fuse drops out: a 5 ms window falls to RMS {dip:0.0000} against {median:0.0000}");
    }

    [HeardFact]
    public void Level_18_at_its_busiest_never_reaches_full_scale()
    {
        var sound = _heard.Level18.Sound;
        Assert.Equal(0, sound.FullScaleSamples());
        Assert.InRange(sound.PeakDb(), -9f, -1f);
    }

    [HeardFact]
    public void Left_and_right_differ_and_blasts_sound_from_their_side_of_the_screen()
    {
        foreach (var run in new[] { _heard.Level1, _heard.Level18 })
        {
            var side = run.Sound.SideToMid(0f, run.Sound.Seconds);
            Assert.True(side > 0.08f, $"{run.Name}: left and right are nearly the same (side / mid {side:0.000})");
        }

        // Level 18's blasts, 5 to 7 s into its replay, go off left of the middle of the screen.
        var leftOverRight = _heard.Level18.Sound.LeftOverRightDb(5f, 7f);
        Assert.True(leftOverRight > 1.5f, $"level 18's blasts are not placed to the left: left over right {leftOverRight:0.00} dB");
    }

    [XvfbFact]
    public void Without_a_sound_device_the_game_runs_silently_after_one_warning()
    {
        using var folder = new HeardFolder();
        var log = Path.Combine(folder.Path, "silent.log");
        var empty = Path.Combine(folder.Path, "no-server");
        Directory.CreateDirectory(empty);

        var (code, output, errors) = ProgramRun.Run(
            new[] { "--level", "1", "--script", HeardRecordings.ReplayOf(1), "--seconds", "7", "--log", log, "--data-dir", Path.Combine(folder.Path, "data") },
            underXvfb: true,
            start =>
            {
                // No sound server to be found: the program falls back to the machine's own cards.
                start.Environment["XDG_RUNTIME_DIR"] = empty;
                start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(empty, "none");
            });

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var warnings = File.ReadAllLines(log).Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToArray();
        if (HasNoSoundCard)
        {
            Assert.Equal(new[] { NoDeviceWarning }, warnings);
        }
        else
        {
            Assert.True(warnings.Length <= 1 && warnings.All(w => w == NoDeviceWarning), string.Join('\n', warnings));
        }
    }

    private static bool HasNoSoundCard =>
        !File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
}

/// <summary>A test that listens to the program: skipped, saying why, without a virtual screen or a sound server to record.</summary>
public sealed class HeardFactAttribute : FactAttribute
{
    public HeardFactAttribute()
    {
        if (!ProgramRun.XvfbAvailable)
        {
            Skip = "xvfb-run is not installed (Debian: xvfb xauth): the heard test plays the game in a virtual screen.";
        }
        else if (NullSink.MissingTools is { } missing)
        {
            Skip = missing;
        }
    }
}
