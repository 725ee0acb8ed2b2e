using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// Lays its object out in the rectangle of its parent: anchors mark a region of the parent's rectangle
/// (0..1 on each axis), <see cref="SizeDelta"/> is added to that region's size, and
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchor reference point. The result is
/// written into the object's local x and y (z, rotation and scale stay the transform's own); moving the
/// transform's local position directly moves the anchored position by as much. Under a
/// screen-overlay <see cref="Canvas"/>, world positions are screen pixels, origin bottom-left, y up.
/// Changes propagate to child rectangles at once.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    [NotCopied] private Vector2? _writtenLocal;
    [NotCopied] private Transform? _laidOutUnder;
    [NotCopied] private int _laidOutAtParentVersion = -1;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of the rectangle that sits at its position and that rotation and scale turn around (0..1).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Relayout(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptDirectMoves();
            return _anchoredPosition;
        }
        set
        {
            AdoptDirectMoves();
            _anchoredPosition = value;
            Relayout();
        }
    }

    /// <summary>Size added to the anchored region; with equal anchors it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Relayout(); }
    }

    /// <summary>The rectangle's size in its own units; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => _sizeDelta + (_anchorMax - _anchorMin) * ParentSize;
        set => SizeDelta = value - (_anchorMax - _anchorMin) * ParentSize;
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Anchors stretched over the whole parent, with no margin.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>The pivot's world position; under a screen-overlay canvas, in screen pixels.</summary>
    public Vector3 Position
    {
        get { EnsureLaidOut(); return Transform.Position; }
        set
        {
            var parent = Transform.Parent;
            var local = parent is null ? value : parent.InverseTransformPoint(value);
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReferencePoint();
            Transform.LocalPosition = local;
            _writtenLocal = null;
            Relayout();
        }
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        EnsureLaidOut();
        return Transform.InverseTransformPoint(worldPoint);
    }

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        EnsureLaidOut();
        return Transform.TransformPoint(localPoint);
    }

    /// <summary>Whether a world point (a screen pixel under an overlay canvas) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        var local = InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        var rect = Rect;
        return local.X >= rect.XMin && local.X <= rect.XMax && local.Y >= rect.YMin && local.Y <= rect.YMax;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var rect = Rect;
        corners[0] = TransformPoint(new Vector3(rect.XMin, rect.YMin, 0f));
        corners[1] = TransformPoint(new Vector3(rect.XMin, rect.YMax, 0f));
        corners[2] = TransformPoint(new Vector3(rect.XMax, rect.YMax, 0f));
        corners[3] = TransformPoint(new Vector3(rect.XMax, rect.YMin, 0f));
    }

    /// <summary>Bumped whenever this rectangle's size or placement changes; children compare it.</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Lays out again if the parent changed since the last layout (a reparent or a parent resized).</summary>
    internal void EnsureLaidOut()
    {
        AdoptDirectMoves();
        var parent = Transform.Parent;
        var parentRect = ParentRect;
        var parentVersion = parentRect?.LayoutVersion ?? 0;
        if (ReferenceEquals(parent, _laidOutUnder) && parentVersion == _laidOutAtParentVersion) return;
        Relayout();
    }

    protected internal override void Awake() => Relayout();

    private RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 AnchorReferencePoint()
    {
        var parentRect = ParentRect;
        if (parentRect is null) return Vector2.Zero;
        var rect = parentRect.Rect;
        var min = new Vector2(rect.XMin + rect.Width * _anchorMin.X, rect.YMin + rect.Height * _anchorMin.Y);
        var max = new Vector2(rect.XMin + rect.Width * _anchorMax.X, rect.YMin + rect.Height * _anchorMax.Y);
        return min + (max - min) * _pivot;
    }

    /// <summary>Takes a move made on the transform's local position since the last layout into the anchored position.</summary>
    private void AdoptDirectMoves()
    {
        if (_writtenLocal is not { } written || !ReferenceEquals(Transform.Parent, _laidOutUnder)) return;
        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (now == written) return;
        _anchoredPosition += now - written;
        _writtenLocal = now;
    }

    private void Relayout()
    {
        AdoptDirectMoves();
        var parentRect = ParentRect;
        _laidOutUnder = Transform.Parent;
        _laidOutAtParentVersion = parentRect?.LayoutVersion ?? 0;
        if (parentRect is not null)
        {
            var reference = AnchorReferencePoint() + _anchoredPosition;
            var local = Transform.LocalPosition;
            if (local.X != reference.X || local.Y != reference.Y)
                Transform.LocalPosition = new Vector3(reference, local.Z);
            _writtenLocal = reference;
        }
        else _writtenLocal = null;
        LayoutVersion++;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponent<RectTransform>()?.Relayout();
    }
}
