namespace BonkleBrawl.Tools.Package.Icons;

/// <summary>
/// The icon files the desktop program and its downloads use, all painted by <see cref="IconPainter"/>: PNGs for
/// Linux's icon theme, an .ico the Windows executable embeds and an .icns for the macOS bundle. They are kept in
/// the repository (the Windows build needs its .ico before any tool runs) and remade with the tool's
/// <c>icons</c> command.
/// </summary>
public static class IconSet
{
    public const string BaseName = "bonkle-brawl";

    /// <summary>The sizes of the freedesktop icon theme the Linux download installs.</summary>
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512];

    public static string PngName(int size) => $"{BaseName}-{size}.png";

    public static string IcoName => BaseName + ".ico";

    public static string IcnsName => BaseName + ".icns";

    /// <summary>Every file of the set by name, painted afresh.</summary>
    public static IReadOnlyDictionary<string, byte[]> Paint()
    {
        var sizes = PngSizes.Concat(IconContainers.IcoSizes).Concat(IconContainers.IcnsEntries.Select(e => e.Size)).Distinct();
        var png = sizes.ToDictionary(size => size, size => PngEncoder.Encode(size, size, IconPainter.Paint(size)));
        var files = PngSizes.ToDictionary(PngName, size => png[size]);
        files[IcoName] = IconContainers.Ico(IconContainers.IcoSizes.ToDictionary(size => size, size => png[size]));
        files[IcnsName] = IconContainers.Icns(png);
        return files;
    }

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in Paint()) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }
}
