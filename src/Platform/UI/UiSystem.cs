using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.UI;

/// <summary>
/// The world's interface: its enabled canvases, its current event system and its name tags. Answers
/// pointer hits and builds the draw list. Root canvases are visited in ascending sort order (ties in
/// the order they were enabled), each tree depth first, parents before children: later means on top.
/// </summary>
public sealed class UiSystem
{
    /// <summary>The share of a panel's corner radius kept free between a label and the panel's rounded end.</summary>
    private const float RoundingMargin = 0.2f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<WorldText> _worldTexts = new();
    private readonly List<UiTrail> _trails = new();

    internal UiSystem()
    {
    }

    /// <summary>The most recently enabled event system still enabled, or null.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[^1] : null;

    /// <summary>Enabled canvases, root and nested, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Enabled name tags and other world-space text.</summary>
    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    /// <summary>The topmost ray-cast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var visitor = new RaycastVisitor(screenPoint);
        Walk(ref visitor);
        return visitor.Hit;
    }

    /// <summary>Fills <paramref name="list"/> with this frame's draw commands, back to front.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var visitor = new DrawVisitor(list);
        Walk(ref visitor);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(EventSystem eventSystem)
    {
        _eventSystems.Remove(eventSystem);
        _eventSystems.Add(eventSystem);
    }

    internal void Unregister(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    internal void Register(WorldText text)
    {
        if (!_worldTexts.Contains(text)) _worldTexts.Add(text);
    }

    internal void Unregister(WorldText text) => _worldTexts.Remove(text);

    internal void Register(UiTrail trail)
    {
        if (!_trails.Contains(trail)) _trails.Add(trail);
    }

    internal void Unregister(UiTrail trail) => _trails.Remove(trail);

    /// <summary>After the late updates: every enabled trail ages its points and follows its target.</summary>
    internal void StepTrails(float deltaTime)
    {
        for (var i = 0; i < _trails.Count; i++) _trails[i].Simulate(deltaTime);
    }

    private void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        _drawOrder.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRootCanvas) continue;
            var at = _drawOrder.Count;
            while (at > 0 && _drawOrder[at - 1].SortOrder > canvas.SortOrder) at--;
            _drawOrder.Insert(at, canvas);
        }
        for (var i = 0; i < _drawOrder.Count; i++)
        {
            var canvas = _drawOrder[i];
            canvas.RefreshLayout();
            Walk(canvas.Transform, new GroupState(1f, true), ref visitor);
        }
    }

    private static void Walk<TVisitor>(Transform node, GroupState state, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveInHierarchy) return;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas when !canvas.IsActiveAndEnabled:
                    return;
                case CanvasGroup group when group.Enabled:
                    state = new GroupState(state.Alpha * group.Alpha, state.BlocksRaycasts && group.BlocksRaycasts);
                    break;
                case RectTransform rect:
                    rect.EnsureLaidOut();
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled) visitor.Visit(graphic, state);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], state, ref visitor);
    }

    private readonly record struct GroupState(float Alpha, bool BlocksRaycasts);

    private interface IUiVisitor
    {
        void Visit(Graphic graphic, GroupState state);
    }

    private struct RaycastVisitor(Vector2 point) : IUiVisitor
    {
        public Graphic? Hit;

        public void Visit(Graphic graphic, GroupState state)
        {
            if (graphic.RaycastTarget && state.BlocksRaycasts && graphic.RectTransform.ContainsWorldPoint(point))
                Hit = graphic;
        }
    }

    private readonly struct DrawVisitor(UiDrawList list) : IUiVisitor
    {
        public void Visit(Graphic graphic, GroupState state)
        {
            var color = graphic.Color * graphic.Tint;
            color = color.WithAlpha(color.A * state.Alpha);
            var outlineAlpha = state.Alpha * graphic.Tint.A;
            switch (graphic)
            {
                case Image image:
                    var imageOutline = image.OutlineColor.WithAlpha(image.OutlineColor.A * outlineAlpha);
                    if (color.A > 0f || (image.OutlineWidth > 0f && imageOutline.A > 0f))
                        AddImage(image, color, imageOutline);
                    break;
                case UiTrail trail when trail.PointCount >= 2 && color.A > 0f:
                    AddTrail(trail, color);
                    break;
                case TextLabel label when !label.Characters.IsEmpty:
                    // A label's outline fades with its text; an image's outline keeps its own colour.
                    var textOutline = label.OutlineColor.WithAlpha(label.OutlineColor.A * outlineAlpha * label.Color.A);
                    if (color.A > 0f || (label.OutlineFraction > 0f && textOutline.A > 0f))
                        AddText(label, color, textOutline);
                    break;
            }
        }

        private void AddImage(Image image, Color color, Color outline)
        {
            ref var command = ref list.Add();
            var scale = Place(image.RectTransform, ref command);
            command.Kind = UiDrawKind.Shape;
            command.Color = color;
            command.Shape = image.Shape;
            command.CornerRadius = image.CornerRadius * scale;
            command.FillMethod = image.FillMethod;
            command.FillAmount = image.FillAmount;
            command.FillFromEnd = image.FillFromEnd;
            command.OutlineColor = outline;
            command.OutlineWidth = image.OutlineWidth * scale;
            command.Picture = image.Picture;
        }

        private void AddTrail(UiTrail trail, Color color)
        {
            ref var command = ref list.Add();
            command.Kind = UiDrawKind.Trail;
            command.Color = color;
            command.Trail = trail;
            command.PixelsPerUnit = trail.PixelsPerUnit;
        }

        private void AddText(TextLabel label, Color color, Color outline)
        {
            ref var command = ref list.Add();
            var scale = Place(label.RectTransform, ref command);
            command.Kind = UiDrawKind.Text;
            command.Color = color;
            command.Text = label.Characters;
            command.FontSize = label.FontSize * scale;
            command.Alignment = label.Alignment;
            command.OutlineColor = outline;
            command.OutlineWidth = label.FontSize * label.OutlineFraction * scale;
            if (EnclosingPanel(label) is { Shape: ImageShape.RoundedRectangle, CornerRadius: > 0f } panel) KeepClearOfRounding(panel, ref command);
        }

        /// <summary>The nearest image above the label within its canvas: the panel its text is drawn on.</summary>
        private static Image? EnclosingPanel(TextLabel label)
        {
            for (var node = label.Transform.Parent; node is not null; node = node.Parent)
            {
                var sceneObject = node.SceneObject;
                if (sceneObject.GetComponent<Image>() is { } image) return image;
                if (sceneObject.GetComponent<Canvas>() is not null) return null;
            }
            return null;
        }

        /// <summary>
        /// Narrows a label's box so that its line, outline included, keeps clear of the rounded ends of the panel
        /// it sits in (with a small margin), however the label is scaled: at the height of the line, a rounded
        /// corner takes that much off the panel's width.
        /// </summary>
        private static void KeepClearOfRounding(Image panel, ref UiDrawCommand text)
        {
            var box = default(UiDrawCommand);
            var scale = Place(panel.RectTransform, ref box);
            if (MathF.Abs(text.RotationDegrees) > 0.01f || MathF.Abs(box.RotationDegrees) > 0.01f) return;
            var radius = MathF.Min(panel.CornerRadius * scale, MathF.Min(box.Size.X, box.Size.Y) / 2f);
            var halfLine = text.FontSize / 2f + text.OutlineWidth;
            var lineCentre = ((int)text.Alignment / 3) switch
            {
                0 => text.Center.Y + text.Size.Y / 2f - text.FontSize / 2f,
                2 => text.Center.Y - text.Size.Y / 2f + text.FontSize / 2f,
                _ => text.Center.Y,
            };
            var fromEdge = MathF.Min(box.Center.Y + box.Size.Y / 2f - (lineCentre + halfLine), lineCentre - halfLine - (box.Center.Y - box.Size.Y / 2f));
            if (radius <= 0f || fromEdge >= radius) return;
            var into = radius - MathF.Max(0f, fromEdge);
            var inset = radius - MathF.Sqrt(radius * radius - into * into) + RoundingMargin * radius;
            var left = MathF.Max(text.Center.X - text.Size.X / 2f, box.Center.X - box.Size.X / 2f + inset);
            var right = MathF.Min(text.Center.X + text.Size.X / 2f, box.Center.X + box.Size.X / 2f - inset);
            if (right <= left) return;
            text.Center.X = (left + right) / 2f;
            text.Size.X = right - left;
        }

        /// <summary>Writes centre, size and rotation; returns the pixels per local unit.</summary>
        private static float Place(RectTransform rect, ref UiDrawCommand command)
        {
            var local = rect.Rect;
            var transform = rect.Transform;
            var center = transform.TransformPoint(new Vector3(local.Center, 0f));
            var scale = transform.LossyScale;
            var rotation = transform.Rotation;
            command.Center = new Vector2(center.X, center.Y);
            command.Size = new Vector2(local.Width * MathF.Abs(scale.X), local.Height * MathF.Abs(scale.Y));
            command.RotationDegrees = 2f * MathF.Atan2(rotation.Z, rotation.W) * Rotations.Rad2Deg;
            return MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }
}
