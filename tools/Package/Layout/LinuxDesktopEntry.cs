namespace BonkleBrawl.Tools.Package.Layout;

/// <summary>
/// The freedesktop menu entry of the Linux download. A menu entry needs the executable's absolute path, which only
/// the player's machine knows, so the download carries the entry with the bare program name and a small script
/// that installs it (and the icons) for the current user, pointing at wherever the archive was unpacked.
/// </summary>
public static class LinuxDesktopEntry
{
    public const string FileName = "bonkle-brawl.desktop";
    public const string InstallScriptName = "install-desktop-entry.sh";

    public static string Entry(string executable) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=Bonkle Brawl
        Comment=Bump your rivals off a floating arena
        Exec={executable}
        Icon=bonkle-brawl
        Terminal=false
        Categories=Game;ActionGame;

        """;

    public static string InstallScript(string executable) => $$"""
        #!/bin/sh
        # Adds Bonkle Brawl to this user's application menu, pointing at the folder this script is in.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        for png in "$here"/icons/hicolor/*/apps/bonkle-brawl.png; do
          size=$(basename "$(dirname "$(dirname "$png")")")
          mkdir -p "$data/icons/hicolor/$size/apps"
          cp "$png" "$data/icons/hicolor/$size/apps/bonkle-brawl.png"
        done
        mkdir -p "$data/applications"
        sed "s|^Exec=.*|Exec=\"$here/{{executable}}\"|" "$here/{{FileName}}" > "$data/applications/{{FileName}}"
        echo "Bonkle Brawl is in the application menu now."

        """;
}
