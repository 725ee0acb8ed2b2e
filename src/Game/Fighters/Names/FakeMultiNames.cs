namespace BonkleBrawl.Game.Fighters.Names;

/// <summary>The made-up player names rivals go by: a designer's text with one name per line, and the list read from it.</summary>
public sealed class FakeMultiNames
{
    public List<string> names = new();
    public string unparsedNames = "";

    /// <summary>Splits <see cref="unparsedNames"/> into <see cref="names"/> at every line feed; an empty line is an empty name.</summary>
    public void Parse() => names = [.. unparsedNames.Split('\n')];
}
