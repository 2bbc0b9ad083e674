using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Pixels of level 1's first second in the window, 540 x 960, at both graphics qualities: the grass band
/// and the enemy are found in the picture (so a change of the level's framing moves the probes with
/// them), then each probe fails when the pass that draws it is missing (the opaque meshes, the sun's
/// shadow, the interface).
/// </summary>
public sealed class SceneProbeTests : IClassFixture<SceneProbeTests.Level1Frames>
{
    private readonly Level1Frames _frames;

    public SceneProbeTests(Level1Frames frames) => _frames = frames;

    public static TheoryData<string> Qualities => new() { "High", "Low" };

    [XvfbTheory]
    [MemberData(nameof(Qualities))]
    public void The_ground_shows_a_band_of_grass_over_earth_under_the_sky(string quality)
    {
        var frame = _frames[quality];
        AssertColour(quality, "sky", frame.Average(240, 360, 60, 40), c => c.B > 200 && c.B > c.R + 40);

        // Up the left of the view from its bottom edge: earth, then the grass's front and top.
        var grassBottom = frame.LowestRow(60, 80, 400, IsGrass) ?? throw new Xunit.Sdk.XunitException($"{quality}: no grass band at the left of the view");
        AssertColour(quality, "grass band", frame.Average(60, grassBottom - 8, 80, 8), IsGrass);
        Assert.True(grassBottom + 45 < frame.Height, $"{quality}: the grass band sits at the bottom edge ({grassBottom})");
        AssertColour(quality, "earth below the grass", frame.Average(60, grassBottom + 15, 80, 30), IsEarth);
    }

    [XvfbTheory]
    [MemberData(nameof(Qualities))]
    public void The_enemy_stands_on_the_grass_and_casts_a_shadow_behind_it(string quality)
    {
        var frame = _frames[quality];
        // The enemy stands on the grass in the right half: its trousers are looked for just above the grass band's bottom.
        var grassBottom = frame.LowestRow(60, 80, 400, IsGrass) ?? throw new Xunit.Sdk.XunitException($"{quality}: no grass band at the left of the view");
        var legs = frame.BoxOf(270, grassBottom - 200, 270, 200, IsTrousers) ?? throw new Xunit.Sdk.XunitException($"{quality}: no enemy's trousers on the grass in the right half of the view");
        var middle = (legs.Left + legs.Right) / 2;
        AssertColour(quality, "enemy's torso", frame.Average(middle - 4, legs.Top - 22, 8, 14), IsSkin);

        // The sun shines from the front left and above: the shadow falls on the grass up and to the right of the
        // feet, beside grass the sun still reaches.
        var shadow = frame.Luma(frame.Average(legs.Right + 4, legs.Bottom - 26, 17, 13));
        var lit = frame.Luma(frame.Average(legs.Right + 30, legs.Bottom - 26, 17, 13));
        Assert.True(shadow < lit * 0.88, $"{quality}: the grass beside the enemy's feet ({shadow:0}) is not much darker than lit grass ({lit:0})");
    }

    [XvfbTheory]
    [MemberData(nameof(Qualities))]
    public void The_coin_counter_shows_its_coin_and_digit_over_its_pill(string quality)
    {
        // A gold coin, and a white digit on a dark pill: all must be there, or the interface pass is missing.
        var frame = _frames[quality];
        AssertColour(quality, "coin counter's coin", frame.Average(376, 52, 14, 14), c => c.R > 220 && c.G > 170 && c.B < 170 && c.R > c.B + 80);
        var brightest = frame.BrightestLuma(450, 40, 30, 36);
        var pill = frame.Luma(frame.Average(495, 52, 12, 12));
        Assert.True(brightest > 220 && pill < 140, $"{quality}: digit {brightest:0}, pill {pill:0}");
    }

    private static bool IsGrass((int R, int G, int B) c) => c.G > 170 && c.G > c.R + 50 && c.G > c.B + 80;

    private static bool IsEarth((int R, int G, int B) c) => c.R > 110 && c.R > c.G + 25 && c.G > c.B + 20;

    private static bool IsTrousers((int R, int G, int B) c) => c.B > 80 && c.B > c.R + 35 && c.R < 100 && c.G < 120;

    private static bool IsSkin((int R, int G, int B) c) => c.R > 200 && c.R > c.G + 80 && c.G > c.B;

    private static void AssertColour(string quality, string name, (int R, int G, int B) colour, Func<(int R, int G, int B), bool> expected) =>
        Assert.True(expected(colour), $"{quality}: {name}: average colour {colour.R}, {colour.G}, {colour.B} is not what it should be");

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

        public int Height => _picture.Height;

        /// <summary>From the bottom edge up to <paramref name="top"/>, the first row whose average over the span is <paramref name="match"/>.</summary>
        public int? LowestRow(int x, int width, int top, Func<(int R, int G, int B), bool> match)
        {
            for (var row = _picture.Height - 1; row >= top; row--)
            {
                if (match(Average(x, row, width, 1)))
                {
                    return row;
                }
            }

            return null;
        }

        /// <summary>The box round the pixels of the region that are <paramref name="match"/>; null when fewer than 150 are.</summary>
        public (int Left, int Top, int Right, int Bottom)? BoxOf(int x, int y, int width, int height, Func<(int R, int G, int B), bool> match)
        {
            int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1, count = 0;
            for (var row = y; row < Math.Min(y + height, _picture.Height); row++)
            {
                for (var column = x; column < Math.Min(x + width, _picture.Width); column++)
                {
                    if (match(Average(column, row, 1, 1)))
                    {
                        count++;
                        (left, top, right, bottom) = (Math.Min(left, column), Math.Min(top, row), Math.Max(right, column), Math.Max(bottom, row));
                    }
                }
            }

            return count >= 150 ? (left, top, right, bottom) : null;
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
