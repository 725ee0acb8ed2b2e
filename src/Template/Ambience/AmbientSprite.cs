using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Gives a flat sprite and/or an interface picture on its object one of a look's named colours, chosen by
/// <see cref="ColorID"/>; both are coloured when both are there.
/// </summary>
public sealed class AmbientSprite : Component
{
    private bool _init;
    private SpriteRenderer? _spriteRenderer;
    private Graphic? _rawGraphic;

    /// <summary>The name of the look's colour to take.</summary>
    public string ColorID { get; set; } = "";

    /// <summary>Takes the look's colour named <see cref="ColorID"/>; a look without it gives opaque black.</summary>
    public void Init(AmbientMaterial ambient)
    {
        ArgumentNullException.ThrowIfNull(ambient);
        EnsureInitialized();
        SetColor(ambient.GetColor(ColorID));
    }

    public void SetColor(Color color)
    {
        EnsureInitialized();
        if (_spriteRenderer is not null) _spriteRenderer.Color = color;
        if (_rawGraphic is not null) _rawGraphic.Color = color;
    }

    protected override void Awake() => EnsureInitialized();

    private void EnsureInitialized()
    {
        if (_init) return;
        _spriteRenderer = SceneObject.GetComponent<SpriteRenderer>();
        _rawGraphic = SceneObject.GetComponent<Graphic>();
        _init = true;
    }
}
