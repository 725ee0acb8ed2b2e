using System.Security;

namespace BonkleBrawl.Tools.Package.Layout;

/// <summary>
/// A macOS application bundle: the folder "Bonkle Brawl.app" whose Contents/Info.plist names the executable in
/// Contents/MacOS and the icon in Contents/Resources, as Finder and the Dock read them. The game finds its content
/// beside its executable, so the content folder sits in Contents/MacOS with it.
/// </summary>
public static class MacBundle
{
    public const string BundleName = "Bonkle Brawl.app";

    /// <summary>The game's application identifier, the one the program reports to its backend.</summary>
    public const string BundleIdentifier = "com.bonkle.brawl";

    /// <summary>The oldest macOS the .NET 10 runtime supports.</summary>
    public const string MinimumSystemVersion = "12.0";

    public static string InfoPlist(string executable, string iconFile, string version)
    {
        string Text(string value) => SecurityElement.Escape(value);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleDevelopmentRegion</key>
              <string>en</string>
              <key>CFBundleDisplayName</key>
              <string>Bonkle Brawl</string>
              <key>CFBundleExecutable</key>
              <string>{Text(executable)}</string>
              <key>CFBundleIconFile</key>
              <string>{Text(iconFile)}</string>
              <key>CFBundleIdentifier</key>
              <string>{BundleIdentifier}</string>
              <key>CFBundleInfoDictionaryVersion</key>
              <string>6.0</string>
              <key>CFBundleName</key>
              <string>Bonkle Brawl</string>
              <key>CFBundlePackageType</key>
              <string>APPL</string>
              <key>CFBundleShortVersionString</key>
              <string>{Text(version)}</string>
              <key>CFBundleVersion</key>
              <string>{Text(version)}</string>
              <key>LSApplicationCategoryType</key>
              <string>public.app-category.action-games</string>
              <key>LSMinimumSystemVersion</key>
              <string>{MinimumSystemVersion}</string>
              <key>NSHighResolutionCapable</key>
              <true/>
            </dict>
            </plist>

            """;
    }
}
