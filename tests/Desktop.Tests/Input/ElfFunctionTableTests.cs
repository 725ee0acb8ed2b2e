/*
 * Checks symbol lookup in a Linux shared library: the real shipped one must yield both a windowing
 * callback setter and an exported drawing function, and a text file must yield an empty result.
 */
using BonkleBrawl.Platform.Raylib.Input;

namespace BonkleBrawl.Desktop.Tests.Input;

public sealed class ElfFunctionTableTests
{
    private static readonly string ShippedLibrary = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_drawing_library_keeps_the_windowing_layers_callback_setter_beside_the_exported_anchor()
    {
        Assert.True(File.Exists(ShippedLibrary), $"no library at {ShippedLibrary}");

        var found = ElfFunctionTable.Find(ShippedLibrary, ["glfwSetMouseButtonCallback", "IsMouseButtonPressed", "NoSuchFunction"]);

        Assert.Equal(["IsMouseButtonPressed", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.NotEqual(found["IsMouseButtonPressed"], found["glfwSetMouseButtonCallback"]);
    }

    [Fact]
    public void A_file_that_is_not_a_library_yields_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), $"not-elf-{Guid.NewGuid():N}.so");
        // At 79 bytes the text is longer than a 64-byte header, so being too short cannot be why
        // it yields nothing.
        File.WriteAllText(path, "plain text, long enough to fill a header of sixty-four bytes and then some more");
        try
        {
            Assert.Empty(ElfFunctionTable.Find(path, ["glfwSetMouseButtonCallback"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
