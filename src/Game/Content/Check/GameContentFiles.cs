using BonkleBrawl.Game.Content.Audio;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Health;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Check;

/// <summary>
/// Every content file the game and its framework load, with its format and the loader that builds it. A new
/// kind of file gets its format (see <see cref="TuningFormats"/>) and one line here; the check, the schema and
/// the live reload pick it up from this list. The first entry that covers a file is its entry.
/// </summary>
public static class GameContentFiles
{
    public static IReadOnlyList<ContentEntry> All { get; } =
    [
        new($"{GameContent.LevelFolder}/{GameContent.LevelListFile}", LevelFormats.LevelList,
            (c, _, _) => c.List = LevelList.Load(c.Root), required: true),
        new($"{GameContent.LevelFolder}/*.json", LevelFormats.Level,
            (c, path, root) => c.Levels[Path.GetFullPath(path)] = new LevelLoader(c.World, c.Catalog).Read(root!)),
        new("levels/chunk-set.json", LevelContentFormats.ChunkSet, (c, _, root) => LevelContent.ReadChunkSet(c.World, root!)),
        new("levels/level-data-set.json", LevelContentFormats.DataSet, (c, path, _) => LevelContent.LoadDataSet(c.World, path)),
        Tuning(FighterTuning.FileName, TuningFormats.Fighter, root => FighterTuning.Read(root)),
        Tuning(CrowdTuning.EnemyFile, TuningFormats.Enemy, root => new EnemyTuning(root)),
        Tuning(CrowdTuning.SpeedBoostFile, TuningFormats.SpeedBoost, root => new SpeedBoostTuning(root)),
        Tuning(CrowdTuning.SpinBoostFile, TuningFormats.SpinBoost, root => root.CheckTunables<RotationBoost>()),
        Tuning(CrowdTuning.HealthFile, TuningFormats.Health, root => root.CheckTunables<CharacterHealthBehaviour>()),
        Tuning(CrowdTuning.FireModeFile, TuningFormats.FireMode, root => root.CheckTunables<FireModeBehaviour>()),
        new($"{VisualsContent.Folder}/{VisualsContent.File}", TuningFormats.Visuals,
            (_, _, root) => VisualsContent.Read(root!, new()), required: true),
        new($"{VisualsContent.Folder}/{VisualsContent.NamesFile}", null, (_, path, _) => VisualsContent.ReadNames(path), required: true),
        new(GameLook.PresetFile, AmbientPresetFormat.Format, LoadPreset, required: true),
        new("ambience/*.preset.json", AmbientPresetFormat.Format, LoadPreset),
        new("services/*.currency.json", ServiceFormats.Currency, (_, path, _) => CurrencySOImpl.Load(path)),
        new("services/*.perk.json", ServiceFormats.Perk, (_, path, _) => PerkSOImpl.Load(path)),
        new($"{AudioContent.Folder}/*.json", AudioFormats.SoundFile, (c, _, root) => AudioContent.ReadFile(root!, c.Sounds)),
    ];

    private static void LoadPreset(ContentCheckContext context, string path, AssetNode? root) =>
        AmbientPresetFile.Read(root!, context.World, context.Catalog.Materials.ForAmbience);

    private static ContentEntry Tuning(string file, Platform.Content.ContentFormat format, Action<AssetNode> load) =>
        new($"{FighterTuning.Folder}/{file}", format, (_, _, root) => load(root!), required: true);
}
