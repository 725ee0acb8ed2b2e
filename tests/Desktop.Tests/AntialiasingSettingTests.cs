/*
 * Checks how the antialiasing choice is resolved from command line, environment-style variable and
 * run mode, and how a renderer's name marks it as software. The variable is passed in as a lookup
 * function, so no test depends on the machine's own settings.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Tests;

public class AntialiasingSettingTests
{
    /// <summary>
    /// The value is read without regard to case or surrounding spaces, as " ON " shows. With
    /// neither switch nor variable, a screenshot run resolves to On where a plain run gives Auto.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, Antialiasing.Auto)]
    [InlineData(new string[0], "off", Antialiasing.Off)]
    [InlineData(new string[0], " ON ", Antialiasing.On)]
    [InlineData(new string[0], "auto", Antialiasing.Auto)]
    [InlineData(new[] { "--antialiasing" }, "off", Antialiasing.On)]
    [InlineData(new[] { "--no-antialiasing" }, "on", Antialiasing.Off)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "1" }, null, Antialiasing.On)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "1" }, "off", Antialiasing.Off)]
    public void The_command_line_beats_the_setting_which_beats_the_automatic_choice(string[] args, string? variable, Antialiasing expected)
    {
        var options = CommandLineParser.Parse(args);
        // Answers only for the expected variable name, so a lookup under another name gets null
        // and the rows that rely on the variable fail.
        Assert.Equal(expected, AntialiasingSetting.Resolve(options, name => name == AntialiasingSetting.Variable ? variable : null));
    }

    [Fact]
    public void An_unknown_value_names_the_variable()
    {
        var error = Assert.Throws<InvalidDataException>(() =>
            AntialiasingSetting.Resolve(new DesktopOptions(), _ => "4x"));
        Assert.Contains("BONKLE_ANTIALIASING", error.Message);
        Assert.Contains("'4x'", error.Message);
    }

    /// <summary>
    /// "LLVM" alone must not count as software: the AMD row contains it and is hardware, while
    /// "llvmpipe" is not. A missing name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_by_their_name(string? renderer, bool software) =>
        Assert.Equal(software, SoftwareRenderers.IsSoftware(renderer));
}
