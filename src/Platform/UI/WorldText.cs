using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

public enum PictureSide
{
    Left,
    Right,
}

/// <summary>
/// Text placed in the 3D world at its object's position, such as a name tag over a fighter, with an
/// optional small picture beside it. It is drawn facing the camera, its height in world units, so it
/// shrinks with distance like the scene around it; white with a dark outline unless told otherwise.
/// <see cref="FaceTowards"/> turns the object itself, for callers that want its forward axis to follow.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Line height in world units.</summary>
    public float Height = 0.35f;

    /// <summary>The largest line height on screen, as a share of the screen's height, however close the camera comes.</summary>
    public float MaxScreenFraction = 0.025f;

    public Color Color = Color.White;
    public Color OutlineColor = TextLabel.DefaultOutlineColor;

    /// <summary>Outline thickness as a fraction of the line height.</summary>
    public float OutlineFraction = 0.1f;

    public Picture? Picture;
    public PictureSide PictureSide = PictureSide.Left;

    /// <summary>Offset from the object's position, in world units, where the text is centred.</summary>
    public Vector3 Offset;

    public Vector3 AnchorPosition => Transform.Position + Offset;

    /// <summary>Turns the object so that its forward axis points at <paramref name="viewerPosition"/>.</summary>
    public void FaceTowards(Vector3 viewerPosition) => Transform.LookAt(viewerPosition);

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
