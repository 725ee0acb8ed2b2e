namespace QBK.PrototypeTemplate;

public delegate void TouchEvent();

/// <summary>What every controller has in common, so game code can react to a press and release without knowing the controller kind.</summary>
public interface ITouchController
{
    event TouchEvent OnTouchStart;
    event TouchEvent OnTouching;
    event TouchEvent OnTouchEnd;
}
