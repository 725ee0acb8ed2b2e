/*
 * Checks how SoftwareDriverAhead decides that drawing is done in software and where it finds the
 * driver file. Each test passes its own lookup function in place of the environment, so the
 * process's variables are neither read nor changed by the tests. The folders searched are made
 * under a temporary folder of the test's own.
 */
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Tests.Window;

public sealed class SoftwareDriverAheadTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-driver", Guid.NewGuid().ToString("N"));

    public SoftwareDriverAheadTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Software_drawing_asked_for_in_the_environment_counts_as_drawing_in_software()
    {
        Assert.True(SoftwareDriverAhead.DrawsInSoftware(name => name == "LIBGL_ALWAYS_SOFTWARE" ? "1" : null));
    }

    /// <summary>The driver is looked for where Mesa looks first: the folders the player's variable names, in order.</summary>
    [Fact]
    public void The_driver_is_taken_from_the_first_folder_of_the_drivers_variable_that_has_it()
    {
        // The folder without the driver comes first in the list, so the search has to go on past
        // it to the second.
        var empty = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;
        var drivers = Directory.CreateDirectory(Path.Combine(_folder, "drivers")).FullName;
        File.WriteAllText(Path.Combine(drivers, "swrast_dri.so"), "");

        var path = SoftwareDriverAhead.DriverPath(name => name == "LIBGL_DRIVERS_PATH" ? $"{empty}:{drivers}" : null);

        Assert.Equal(Path.Combine(drivers, "swrast_dri.so"), path);
    }

    [Fact]
    public void Folders_named_by_the_variable_without_the_driver_load_nothing_ahead()
    {
        Assert.Null(SoftwareDriverAhead.DriverPath(name => name == "LIBGL_DRIVERS_PATH" ? _folder : null));
    }
}
