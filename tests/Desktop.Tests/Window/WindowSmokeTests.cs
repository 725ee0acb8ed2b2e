/*
 * Runs the real program in a window through DisplayLauncher and judges it by its exit code, its
 * printed lines and the screenshot it writes. The pictures are not compared with a stored one:
 * pixels are sampled on a grid and counted against thresholds, so small changes in drawing pass.
 * Each test has its own temporary folder for the program's data and its output.
 */
using Raylib_cs;

namespace BonkleBrawl.Desktop.Tests.Window;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-smoke", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once a test or the program it runs has made it.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void The_window_draws_the_sample_scene_into_a_screenshot_with_a_real_picture()
    {
        var shot = Path.Combine(_folder, "shot.png");
        var (exitCode, output) = DisplayLauncher.Run(
            ["--screenshot", shot, "--frames", "90", "--data-dir", Path.Combine(_folder, "data")], TimeSpan.FromMinutes(2));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}: {output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // 540 x 960 is the size a run gets with no size on the command line and none saved, as
            // in this fresh data folder.
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<int>();
            var brightest = 0;
            // Every eighth pixel each way gives 68 x 120 = 8160 samples.
            for (var y = 0; y < image.Height; y += 8)
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Keeps the top five bits of each channel, so near shades count as one colour:
                    // (255, 128, 8) becomes 31, 16 and 1, packed as 32257.
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
                    brightest = Math.Max(brightest, c.R + c.G + c.B);
                }
            // The sum of the three channels runs from 0 to 765, so a black picture fails here and
            // one flat bright colour fails the next check.
            Assert.True(brightest > 150, "the screenshot is blank");
            Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The game's window with the sound card the machine has, whatever it is (none on CI), and with ALSA pointed at a
    /// sink that swallows everything, so a device surely opens: both runs end well, and neither says more than once
    /// that there is no sound (nor lets the sound library's own complaints through).
    /// </summary>
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_runs_with_or_without_an_audio_device_and_warns_at_most_once(bool nullSink)
    {
        var environment = new Dictionary<string, string>();
        if (nullSink)
        {
            // The program has not run yet, so the folder is not there, and WriteAllText does not
            // create it.
            Directory.CreateDirectory(_folder);
            var config = Path.Combine(_folder, "asound.conf");
            File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            environment["ALSA_CONFIG_PATH"] = config;
        }
        var (exitCode, output) = DisplayLauncher.Run(
            ["--frames", "90", "--data-dir", Path.Combine(_folder, "data"), "--verbose"], TimeSpan.FromMinutes(2), environment);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var lines = output.Split('\n');
        Assert.True(lines.Count(l => l.Contains("without sound", StringComparison.Ordinal)) <= 1, output);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        // The sounds must be generated in both cases, whether or not a device opened.
        Assert.Contains(lines, l => l.Contains("Sounds generated in", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_interface_sample_draws_white_outlined_text_and_panels_over_the_scene()
    {
        var shot = Path.Combine(_folder, "ui.png");
        var (exitCode, output) = DisplayLauncher.Run(
            ["--sample", "ui", "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(_folder, "data")], TimeSpan.FromMinutes(2));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The white and panel counts cannot share a pixel, as white needs blue above 240 and
            // panel below it: (255, 245, 230) counts as panel only.
            int white = 0, outline = 0, panel = 0;
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 240 && c.G > 240 && c.B > 240) white++;
                    if (c.R < 45 && c.G < 50 && c.B < 80) outline++;
                    if (c.R > 250 && c.G > 240 && c.B is > 220 and < 240) panel++;
                }
            // Text is white with a dark outline, the end panel cream: each covers a fair share of the screen.
            Assert.True(white > 500, $"only {white} white pixels");
            // Every second pixel each way gives 129600 samples at 540 x 960, so 1000 is under 1 %
            // of the picture and the panel's 20000 about 15 %.
            Assert.True(outline > 1000, $"only {outline} outline pixels");
            Assert.True(panel > 20000, $"only {panel} panel pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
