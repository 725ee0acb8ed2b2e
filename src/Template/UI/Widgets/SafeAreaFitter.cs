using System.Numerics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Keeps its panel inside the screen's safe area, fitted once when created. Phones with a home indicator get a
/// bottom inset that is mostly empty, so the panel's top reaches 0.75 × that inset higher than the safe top
/// while its bottom still clears the indicator. Later rotations or safe-area changes are not followed.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    protected override void Awake()
    {
        var rect = SceneObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"SafeAreaFitter '{SceneObject.Name}' needs a RectTransform on its object.");
        var screen = World.Screen;
        var safe = screen.SafeArea;
        var height = safe.Height + 0.75f * safe.Y;
        rect.AnchorMin = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / screen.Width, (safe.Y + height) / screen.Height);
    }
}
