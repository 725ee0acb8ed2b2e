using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// Text in its rectangle, in the interface font: white with a dark outline unless told otherwise.
/// Lines break at '\n'. Labels do not take pointer hits unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class TextLabel : Graphic
{
    public static readonly Color DefaultOutlineColor = Color.FromHex("#1B1F3B");

    private string _text = "";

    // Characters given by SetText, kept in the label's own buffer: a counter that shows a new number at every change
    // (a wallet filling up) writes into it instead of making a string each time. The buffer only grows.
    private char[] _characters = [];
    private int _characterCount;
    private bool _showsCharacters;

    public TextLabel() => RaycastTarget = false;

    /// <summary>The text shown. After <see cref="SetText"/>, the first read makes its string (and keeps it until the next change).</summary>
    public string Text
    {
        get
        {
            if (_showsCharacters)
            {
                _text = new string(_characters, 0, _characterCount);
                _showsCharacters = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _showsCharacters = false;
        }
    }

    /// <summary>The characters shown, as drawing reads them: no string is made for them.</summary>
    public ReadOnlyMemory<char> Characters => _showsCharacters ? _characters.AsMemory(0, _characterCount) : _text.AsMemory();

    /// <summary>Shows a copy of <paramref name="text"/>, kept in the label's own buffer: no new string per change.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.Length > _characters.Length) _characters = new char[Math.Max(text.Length, 2 * _characters.Length)];
        text.CopyTo(_characters);
        _characterCount = text.Length;
        _showsCharacters = true;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 48f;

    public TextAlignment Alignment = TextAlignment.Center;

    public Color OutlineColor = DefaultOutlineColor;

    /// <summary>Outline thickness as a fraction of <see cref="FontSize"/>; 0 draws none.</summary>
    public float OutlineFraction = 0.08f;
}
