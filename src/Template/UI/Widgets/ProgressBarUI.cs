using System.Globalization;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// A bar of three filled images (the progress, a see-through copy of it and the see-through rest) with a
/// percentage label. Animated updates first finish any fill still running, so quick successive updates
/// never leave the bar behind the latest value.
/// </summary>
public sealed class ProgressBarUI : Component
{
    public const float FillSeconds = 0.1f;

    public RectTransform? _rect;
    public Image? _progressionImage;
    public Image? _transparentImageFill;
    public Image? _transparentImageEmpty;
    public TextLabel? _progressionText;

    public RectTransform Rect => Required(_rect, nameof(_rect));

    public void SetProgessionRaw(float progression)
    {
        var (progress, fill, empty) = Images();
        World.Tweens.Kill(progress);
        World.Tweens.Kill(fill);
        World.Tweens.Kill(empty);
        progress.FillAmount = progression;
        fill.FillAmount = progression;
        empty.FillAmount = 1f - progression;
        SetLabel(progression);
    }

    public void SetProgression(float progression)
    {
        if (progression == 0f)
        {
            SetProgessionRaw(0f);
            return;
        }
        var (progress, fill, empty) = Images();
        World.Tweens.Complete(progress);
        World.Tweens.Complete(fill);
        World.Tweens.Complete(empty);
        progress.FillTo(progression, FillSeconds).SetEase(Ease.Linear);
        fill.FillTo(progression, FillSeconds).SetEase(Ease.Linear);
        empty.FillTo(1f - progression, FillSeconds).SetEase(Ease.Linear);
        SetLabel(progression);
    }

    /// <summary>Whole percent, with .5 going up in size (12.5 → 13, −12.5 → −13); past 100 % shows as such, so overshoot is visible.</summary>
    public static string FormatPercent(float progression) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}%", progression * 100f);

    private void SetLabel(float progression) => Required(_progressionText, nameof(_progressionText)).Text = FormatPercent(progression);

    private (Image Progress, Image Fill, Image Empty) Images() =>
        (Required(_progressionImage, nameof(_progressionImage)),
         Required(_transparentImageFill, nameof(_transparentImageFill)),
         Required(_transparentImageEmpty, nameof(_transparentImageEmpty)));

    private T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"ProgressBarUI '{SceneObject.Name}': {field} is not set.");
}
