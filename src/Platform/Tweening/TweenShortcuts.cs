/*
 * Turns a property of a transform, rectangle or graphic into a getter and setter pair, and hands
 * both to the tween engine of the world that the object lives in. Transforms reach that engine
 * through their scene object, interface components through their own world. The new tween then
 * passes through one helper that records the object as its target and returns it for further
 * chaining. The getter and setter capture the object itself, so they act on its live state
 * whenever the tween calls them.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tweening;

/// <summary>Tweens of common properties, each with its object as target (so killing by that object stops them).</summary>
public static class TweenShortcuts
{
    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Target(Engine(transform).To(() => transform.Position, v => transform.Position = v, position, duration), transform);

    /// <summary>
    /// On an object laid out by a parent rectangle, the written x and y are adopted as an equal
    /// shift of the anchored position.
    /// </summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Target(Engine(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration), transform);

    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Target(Engine(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration), transform);

    /// <summary>
    /// Uniform scale: 2 becomes (2, 2, 2). The vector overload sets the target.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Writes both axes, so a single-axis tween running on the same rectangle would be overwritten,
    /// or overwrite this one, whichever applies last.
    /// </summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        Target(rect.World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration), rect);

    /// <summary>Moves the anchored x only; y stays free for others to change.</summary>
    public static Tweener<float> AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        Target(rect.World.Tweens.To(() => rect.AnchoredPosition.X,
            v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration), rect);

    /// <summary>Moves the anchored y only; x stays free for others to change.</summary>
    public static Tweener<float> AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        Target(rect.World.Tweens.To(() => rect.AnchoredPosition.Y,
            v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration), rect);

    /// <summary>Fades the colour's alpha.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Target(graphic.World.Tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration), graphic);

    /// <summary>
    /// Writes all channels, alpha included, so it competes with a fade running on the same graphic.
    /// </summary>
    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Target(graphic.World.Tweens.To(() => graphic.Color, v => graphic.Color = v, color, duration), graphic);

    /// <summary>
    /// The group clamps alpha to 0..1, so an easing that overshoots to 1.1 is stored as 1.
    /// </summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Target(group.World.Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration), group);

    /// <summary>
    /// The image clamps the amount to 0..1, and the change shows only with a fill method other than
    /// None.
    /// </summary>
    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        Target(image.World.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration), image);

    private static TweenEngine Engine(Transform transform) => transform.SceneObject.World.Tweens;

    /// <summary>
    /// Generic so that the caller gets back the concrete tweener type, not the base tween.
    /// </summary>
    private static T Target<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
