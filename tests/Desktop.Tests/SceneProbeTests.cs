using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Pixels at known places of level 1's first second in the window, 540 x 960, at both graphics
/// qualities: each probe fails when the pass that draws it is missing (the opaque meshes, the sun's
/// shadow, the interface).
/// </summary>
public sealed class SceneProbeTests : IClassFixture<SceneProbeTests.Level1Frames>
{
    private readonly Level1Frames _frames;

    public SceneProbeTests(Level1Frames frames) => _frames = frames;

    public static TheoryData<string, string, int, int, int, int, string> Surfaces()
    {
        var data = new TheoryData<string, string, int, int, int, int, string>();
        foreach (var quality in new[] { "High", "Low" })
        {
            // name, box (x, y, width, height), what its average colour must be
            data.Add(quality, "grass band", 60, 684, 80, 10, "green");
            data.Add(quality, "earth below the grass", 60, 820, 80, 60, "brown");
            data.Add(quality, "enemy's torso", 466, 600, 10, 16, "orange");
            data.Add(quality, "coin counter's coin", 376, 52, 14, 14, "gold");
            data.Add(quality, "sky", 240, 360, 60, 40, "sky");
        }

        return data;
    }

    public static TheoryData<string> Qualities => new() { "High", "Low" };

    [XvfbTheory]
    [MemberData(nameof(Surfaces))]
    public void A_surface_shows_its_colour(string quality, string name, int x, int y, int width, int height, string expected)
    {
        var (r, g, b) = _frames[quality].Average(x, y, width, height);
        var ok = expected switch
        {
            "green" => g > 170 && g > r + 50 && g > b + 80,
            "brown" => r > 110 && r > g + 25 && g > b + 20,
            "orange" => r > 200 && r > g + 80 && g > b,
            "gold" => r > 220 && g > 170 && b < 170 && r > b + 80,
            "sky" => b > 200 && b > r + 40,
            _ => throw new ArgumentOutOfRangeException(nameof(expected)),
        };
        Assert.True(ok, $"{quality}: {name}: average colour {r}, {g}, {b} is not {expected}");
    }

    [XvfbTheory]
    [MemberData(nameof(Qualities))]
    public void The_enemy_casts_a_shadow_on_the_grass_behind_it(string quality)
    {
        var frame = _frames[quality];
        // The sun shines from the front left and above: the shadow falls on the grass up and to the right of the
        // feet, beside grass the sun still reaches.
        var shadow = frame.Luma(frame.Average(487, 669, 12, 9));
        var lit = frame.Luma(frame.Average(508, 669, 12, 9));
        Assert.True(shadow < lit * 0.88, $"the grass beside the enemy ({shadow:0}) is not much darker than lit grass ({lit:0})");
    }

    [XvfbTheory]
    [MemberData(nameof(Qualities))]
    public void The_counter_shows_its_digit_over_its_pill(string quality)
    {
        // A white digit on a dark pill: both must be there, or the interface pass is missing.
        var frame = _frames[quality];
        var brightest = frame.BrightestLuma(450, 40, 30, 36);
        var pill = frame.Luma(frame.Average(495, 52, 12, 12));
        Assert.True(brightest > 220 && pill < 140, $"digit {brightest:0}, pill {pill:0}");
    }

    /// <summary>One window run of level 1 to its first second per graphics quality, shared by the probes.</summary>
    public sealed class Level1Frames : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "blastdrop-probe-" + Guid.NewGuid().ToString("N"));
        private readonly Dictionary<string, Level1Frame> _frames = new();

        public Level1Frame this[string quality]
        {
            get
            {
                lock (_frames)
                {
                    if (!_frames.TryGetValue(quality, out var frame))
                    {
                        frame = new Level1Frame(Path.Combine(_folder, quality), quality);
                        _frames[quality] = frame;
                    }

                    return frame;
                }
            }
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Level 1's first second at one graphics quality (stored in the run's preferences, as the settings drop-down stores it).</summary>
    public sealed class Level1Frame
    {
        private readonly (int Width, int Height, byte[] Rgba) _picture;

        public Level1Frame(string folder, string quality)
        {
            var data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{ \"GraphicsQuality\": \"{quality}\" }}");
            var shot = Path.Combine(folder, "level1.png");
            var (code, output, errors) = ProgramRun.Run(
                new[] { "--level", "1", "--window", "540x960", "--seconds", "1", "--screenshot", shot + "@1", "--data-dir", data },
                underXvfb: true);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            _picture = PngReader.Read(shot);
            Assert.Equal((540, 960), (_picture.Width, _picture.Height));
        }

        public (int R, int G, int B) Average(int x, int y, int width, int height)
        {
            long r = 0, g = 0, b = 0;
            var (pictureWidth, _, rgba) = _picture;
            for (var row = y; row < y + height; row++)
            {
                for (var column = x; column < x + width; column++)
                {
                    var i = ((row * pictureWidth) + column) * 4;
                    r += rgba[i];
                    g += rgba[i + 1];
                    b += rgba[i + 2];
                }
            }

            var count = width * height;
            return ((int)(r / count), (int)(g / count), (int)(b / count));
        }

        public double Luma((int R, int G, int B) c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);

        public double BrightestLuma(int x, int y, int width, int height)
        {
            var best = 0.0;
            for (var row = y; row < y + height; row++)
            {
                for (var column = x; column < x + width; column++)
                {
                    best = Math.Max(best, Luma(Average(column, row, 1, 1)));
                }
            }

            return best;
        }
    }
}
