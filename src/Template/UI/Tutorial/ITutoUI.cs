namespace QBK.PrototypeTemplate;

/// <summary>An animated hint that shows the player how to steer; the tutorial window drives whichever it holds.</summary>
public interface ITutoUI
{
    void Show();

    void Hide();
}
