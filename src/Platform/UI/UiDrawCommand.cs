using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.UI;

public enum UiDrawKind
{
    Shape,
    Text,

    /// <summary>A ribbon through the points of <see cref="UiDrawCommand.Trail"/>; centre, size and rotation are unused.</summary>
    Trail,
}

/// <summary>
/// One thing to draw, in screen pixels (origin bottom-left, y up): a rectangle of <see cref="Size"/>
/// centred on <see cref="Center"/>, turned counter-clockwise by <see cref="RotationDegrees"/>, or a
/// trail. Colours already carry the opacity of the canvas groups above.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Vector2 Center;
    public Vector2 Size;
    public float RotationDegrees;
    public Color Color;
    public Color OutlineColor;

    /// <summary>Outline thickness in pixels.</summary>
    public float OutlineWidth;

    public ImageShape Shape;

    /// <summary>Corner radius in pixels.</summary>
    public float CornerRadius;

    public FillMethod FillMethod;
    public float FillAmount;
    public bool FillFromEnd;
    public Picture? Picture;

    /// <summary>The text, read straight from its label: valid for the frame the list was made in.</summary>
    public ReadOnlyMemory<char> Text;

    /// <summary>Line height in pixels.</summary>
    public float FontSize;

    public TextAlignment Alignment;

    /// <summary>The trail whose points to draw through; its gradient is multiplied by <see cref="Color"/>.</summary>
    public UiTrail? Trail;

    /// <summary>Screen pixels per canvas unit, for the trail's widths.</summary>
    public float PixelsPerUnit;
}

/// <summary>The interface's draw commands for one frame, back to front; reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[64];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public void Clear() => Count = 0;

    internal ref UiDrawCommand Add()
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var command = ref _commands[Count++];
        command = default;
        return ref command;
    }
}
