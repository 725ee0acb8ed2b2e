using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Shell;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>What a run gives the game scene: where the designer data lies, and the development and test hooks.</summary>
public sealed record GameSceneSettings
{
    public string ContentRoot { get; init; } = GameContent.DefaultRoot;

    /// <summary>Null for the real event kit; tests record the events instead.</summary>
    public IEventKitStarter? EventKit { get; init; }

    /// <summary>A development run's saved counter to start at.</summary>
    public int? StartAtCounter { get; init; }

    /// <summary>The computer player that plays for the player, if any.</summary>
    public AutoplayBot Autoplay { get; init; }

    /// <summary>A development run sets the player on fire as each level's play starts.</summary>
    public bool FireModeAtPlayStart { get; init; }

    /// <summary>A development run reloads content files as they are saved.</summary>
    public bool LiveReload { get; init; }

    /// <summary>
    /// The player's settings (steering keys, analytics, debug keys in a release run). Null in tests and tools: the
    /// arrow keys steer and the debug keys act, as in a development run.
    /// </summary>
    public PlayerSettings? PlayerSettings { get; init; }

    /// <summary>
    /// The title opens over the first level: a player's window run. Screenshots, the computer playing and headless
    /// runs go straight to the level, so their pictures and figures are as before.
    /// </summary>
    public bool ShowTitle { get; init; }

    /// <summary>A development run's one arena look (its tag) instead of a random one per level.</summary>
    public string? Ambience { get; init; }
}
