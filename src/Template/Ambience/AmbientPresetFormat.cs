using BonkleBrawl.Platform.Content;
using static BonkleBrawl.Platform.Content.Shapes;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The ambience preset file as <see cref="AmbientPresetFile"/> reads it. Which material a name means, and whether a
/// property value fits the shader's property type, need the game's materials: the reader checks those.
/// </summary>
public static class AmbientPresetFormat
{
    private static TextShape LookColour => new(pattern: ColourPattern, patternMessage: "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not '{0}'");

    /// <summary>A property value: a colour or texture path, a float, four numbers, or null for no texture.</summary>
    private static EitherShape PropertyValue => new("a colour, a texture path, a number, four numbers or null",
        Text(), Number(), new TupleShape("a list of four numbers", Number(), Number(), Number(), Number()), Null());

    public static ContentFormat Format { get; } = new("ambience-preset", "An ambience preset: alternative looks of shared materials", Object(
        Required("name", NonEmptyText()),
        Required("materials", List(NonEmptyText())),
        Required("ambiences", List(Object(
            Required("tag", NonEmptyText()),
            Optional("fogColor", LookColour),
            Optional("cameraColor", LookColour),
            Optional("sky", Object(
                Required("top", LookColour), Required("horizon", LookColour),
                Optional("elevations", new TupleShape("two numbers: the horizon and the top elevation in degrees", Number(), Number())))),
            Optional("useFogColor", Bool()),
            Optional("useBackgroundColor", Bool()),
            Optional("useSkybox", Bool()),
            Optional("materials", Map(Map(PropertyValue))),
            Optional("colors", Map(LookColour))))),
        Optional("sceneLinks", Map(Whole()))));
}
