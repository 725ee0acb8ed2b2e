namespace QBK.PrototypeTemplate;

/// <summary>A panel that a UI driver opens and closes, chaining what follows through the status event.</summary>
public interface IWindow
{
    event WindowEvents OnVisibilityStatusChanged;

    WindowVisibilityStatus VisibilityStatus { get; }

    void Init();

    void Open();

    void Close();
}
