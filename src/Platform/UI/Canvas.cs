using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow <see cref="Canvas.ReferenceResolution"/>, matched by width or height.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// A surface of interface elements drawn over the screen. A root canvas (no canvas above it) covers the
/// whole screen: its rectangle is the screen divided by <see cref="ScaleFactor"/>, so its children lay
/// out in canvas units while world positions are screen pixels. Root canvases draw in ascending
/// <see cref="SortOrder"/>, later ones over earlier ones. A nested canvas draws with its root; disabling
/// any canvas hides everything below it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [NotCopied] private int _laidOutWidth;
    [NotCopied] private int _laidOutHeight;
    [NotCopied] private float _laidOutScale;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ConstantPixelSize;
    public float ConstantScaleFactor = 1f;
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the reference width, 1 the reference height, values between blend the two.</summary>
    public float MatchWidthOrHeight;

    /// <summary>
    /// Instead of <see cref="MatchWidthOrHeight"/>, the largest scale at which the whole reference fits the screen:
    /// a portrait layout then stays whole, and in proportion, in a landscape window.
    /// </summary>
    public bool FitInside;

    public int SortOrder;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform =>
        GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Canvas '{Name}' has no RectTransform.");

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        World.Ui.Register(this);
        RefreshLayout();
    }

    protected internal override void OnDisable() => World.Ui.Unregister(this);

    protected internal override void LateUpdate() => RefreshLayout();

    /// <summary>Fits a root canvas to the screen when the screen or the scaling changed.</summary>
    internal void RefreshLayout()
    {
        if (!IsRootCanvas) return;
        var screen = World.Screen;
        var scale = ComputeScaleFactor(screen.Width, screen.Height);
        if (screen.Width == _laidOutWidth && screen.Height == _laidOutHeight && scale == _laidOutScale) return;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
        _laidOutScale = scale;
        ScaleFactor = scale;

        var rect = RectTransform;
        Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
    }

    private float ComputeScaleFactor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            throw new InvalidOperationException(
                $"Canvas '{Name}' has reference resolution {ReferenceResolution}; both sides must be positive.");
        if (FitInside) return MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        // Blend in log space so that halving one side and doubling the other cancel out.
        var logWidth = MathF.Log2(width / ReferenceResolution.X);
        var logHeight = MathF.Log2(height / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
