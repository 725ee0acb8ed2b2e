using Raylib_cs;

namespace BonkleBrawl.Desktop.Tests.Window;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-smoke", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<int>();
            var brightest = 0;
            for (var y = 0; y < image.Height; y += 8)
            for (var x = 0; x < image.Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
                brightest = Math.Max(brightest, c.R + c.G + c.B);
            }
            Assert.True(brightest > 150, "the screenshot is blank");
            Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
