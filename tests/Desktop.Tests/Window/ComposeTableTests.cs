/*
 * Checks that ComposeTable.SkipUnlessChosen points XCOMPOSEFILE at /dev/null when it is unset and
 * leaves a value already there alone. The variable belongs to the whole process, so the test notes
 * its value first and puts it back in the finally block.
 */
using System.Runtime.InteropServices;
using BonkleBrawl.Platform.Raylib.Window;

namespace BonkleBrawl.Desktop.Tests.Window;

/// <summary>Read and written in the C library's own environment, which the X library reads (.NET keeps a copy of its own).</summary>
public sealed partial class ComposeTableTests
{
    private const string Name = "XCOMPOSEFILE";

    /// <summary>
    /// Returns the raw pointer because the string belongs to the C library: Native copies it and
    /// must not free it, and a null pointer (unset) becomes null.
    /// </summary>
    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    private static string? Native() => Marshal.PtrToStringUTF8(GetEnv(Name));

    private static void SetNative(string? value)
    {
        // Null removes the variable, which getenv tells apart from an empty value.
        if (value is null) UnsetEnv(Name);
        else SetEnv(Name, value, 1);
    }

    [Fact]
    public void The_window_skips_the_compose_table_unless_the_player_chose_a_compose_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = Native();
        try
        {
            SetNative(null);
            ComposeTable.SkipUnlessChosen();
            Assert.Equal("/dev/null", Native());

            SetNative("/home/player/.XCompose");
            ComposeTable.SkipUnlessChosen();
            Assert.Equal("/home/player/.XCompose", Native());
        }
        finally
        {
            SetNative(before);
        }
    }
}
