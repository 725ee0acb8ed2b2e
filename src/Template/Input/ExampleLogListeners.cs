using BonkleBrawl.Platform;

namespace QBK.PrototypeTemplate;

/// <summary>The example components' touch listeners: one log line per touch event.</summary>
internal static class ExampleLogListeners
{
    public static void Attach(ITouchController controller, World world)
    {
        controller.OnTouchStart += () => world.Log.Info("Touch Start");
        controller.OnTouching += () => world.Log.Info("Touching");
        controller.OnTouchEnd += () => world.Log.Info("Touch End");
    }
}
