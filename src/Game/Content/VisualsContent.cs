using System.Numerics;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Game.Fighters.Names;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>Placement and lens of the camera used at one size level, relative to the player.</summary>
public readonly record struct LevelCameraShot(Vector3 FollowOffset, Vector3 LookAtOffset, float FieldOfView);

/// <summary>
/// The fighters' look as designers tune it (<c>content/visuals/visuals.json</c>, format in the README): colours,
/// the stack height of each size level's appearance, springiness, the slow-motion curve, the
/// camera of each size level, the flags; and the rivals' made-up names (<c>content/visuals/fake-names.txt</c>,
/// one per line). A bad value fails at load with the file and the field.
/// </summary>
public sealed class VisualsContent
{
    public const string Folder = "visuals";
    public const string File = "visuals.json";
    public const string NamesFile = "fake-names.txt";
    public const int MaxSegments = 8;

    public Color PlayerColor { get; private init; }
    public IReadOnlyList<Color> RivalColors { get; private init; } = [];
    public Color FireColor { get; private init; }
    public int StartingLevel { get; private init; }

    /// <summary>How many segments the stack has at each size level, smallest first.</summary>
    public IReadOnlyList<int> AppearanceSegments { get; private init; } = [];
    public Curve ElasticityByErection { get; private init; } = new();
    public Curve OnCritSlowCurve { get; private init; } = new();
    public IReadOnlyList<LevelCameraShot> LevelCameras { get; private init; } = [];
    public IReadOnlyList<Picture> Flags { get; private init; } = [];
    public FakeMultiNames Names { get; private init; } = new();

    public static VisualsContent Load(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Folder);
        return Read(AssetFile.Load(Path.Combine(folder, File), Folder + "/" + File, TuningFormats.Visuals),
            ReadNames(Path.Combine(folder, NamesFile)));
    }

    /// <summary>The look from a file already read under <see cref="TuningFormats.Visuals"/>, with the rivals' names.</summary>
    public static VisualsContent Read(AssetNode root, FakeMultiNames names)
    {
        var segments = root.Items("appearances").Select(a => Segments(a.Field("segments"))).ToList();
        if (segments.Count == 0) throw root.Field("appearances").Invalid("needs at least one appearance");
        var slow = root.Field("onCritSlowCurve").AsCurve();
        if (slow.Length == 0) throw root.Field("onCritSlowCurve").Invalid("needs at least one key (its last key's time is the length)");
        var cameras = root.Items("levelCameras").Select(Shot).ToList();
        if (cameras.Count == 0) throw root.Field("levelCameras").Invalid("needs at least one camera");
        var flags = root.Items("flags").Select(Flag).ToList();
        if (flags.Count == 0) throw root.Field("flags").Invalid("needs at least one flag (the first is the player's)");
        return new VisualsContent
        {
            PlayerColor = ColorOf(root.Field("playerColor")),
            RivalColors = root.Items("rivalColors").Select(ColorOf).ToList(),
            FireColor = ColorOf(root.Field("fireColor")),
            StartingLevel = NonNegative(root.Field("startingLevel")),
            AppearanceSegments = segments,
            ElasticityByErection = root.Field("elasticityByErection").AsCurve(),
            OnCritSlowCurve = slow,
            LevelCameras = cameras,
            Flags = flags,
            Names = names,
        };
    }

    /// <summary>The rivals' made-up names, one per line.</summary>
    public static FakeMultiNames ReadNames(string path)
    {
        string text;
        try
        {
            text = ContentFile.ReadText(path, $"{Folder}/{NamesFile}");
        }
        catch (ContentException e)
        {
            throw new AssetException(e.Message, e);
        }
        // A file's final line end (and Windows line ends) are not names of their own.
        var names = new FakeMultiNames { unparsedNames = text.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n') };
        if (names.unparsedNames.Length == 0) throw new AssetException($"{Folder}/{NamesFile}: holds no names");
        names.Parse();
        var blank = names.names.FindIndex(string.IsNullOrWhiteSpace);
        if (blank >= 0) throw new AssetException($"{Folder}/{NamesFile}: line {blank + 1} is empty");
        return names;
    }

    private static LevelCameraShot Shot(AssetNode node) =>
        new(node.Field("followOffset").AsVector3(), node.Field("lookAtOffset").AsVector3(), FieldOfView(node.Field("fieldOfView")));

    private static Picture Flag(AssetNode node)
    {
        var bands = node.Items("bands").Select(ColorOf).ToArray();
        if (bands.Length == 0) throw node.Field("bands").Invalid("needs at least one colour");
        return Picture.FromBands(node.String("name"), node.Bool("vertical", true), bands);
    }

    private static Color ColorOf(AssetNode node)
    {
        var text = node.AsString();
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw node.Invalid($"is not a colour \"#RRGGBB\": '{text}'");
        }
    }

    private static int Segments(AssetNode node)
    {
        var count = node.AsInt();
        return count is >= 1 and <= MaxSegments ? count : throw node.Invalid($"must be 1 to {MaxSegments}");
    }

    private static int NonNegative(AssetNode node)
    {
        var value = node.AsInt();
        return value >= 0 ? value : throw node.Invalid("must be 0 or more");
    }

    private static float FieldOfView(AssetNode node)
    {
        var value = node.AsFloat();
        return value is > 1f and < 179f ? value : throw node.Invalid("must be between 1 and 179 degrees");
    }
}
