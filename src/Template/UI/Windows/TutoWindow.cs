using System.Numerics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The tutorial overlay: a hint drawn by its own orthographic camera. The camera is placed so one world unit
/// is one screen pixel, which lets hints and their trails be laid out in pixels and still line up.
/// </summary>
public sealed class TutoWindow : WindowImpl
{
    public Camera? _camera;
    public ITutoUI? _tuto;

    public override void Init()
    {
        base.Init();
        _tuto = SceneObject.GetComponentInChildren<ITutoUI>();
    }

    public void SetCamera()
    {
        var camera = Required(_camera, nameof(_camera));
        var width = World.Screen.Width;
        var height = World.Screen.Height;
        var z = camera.Transform.Position.Z;
        camera.Transform.Position = new Vector3(width / 2, height / 2, z);
        camera.OrthographicSize = height / 2;
    }

    protected override void OpenInternal()
    {
        SetCamera();
        Required(_camera, nameof(_camera)).Enabled = true;
        _tuto?.Show();
        WindowOpened();
    }

    protected override void CloseInternal()
    {
        Required(_camera, nameof(_camera)).Enabled = false;
        _tuto?.Hide();
        WindowClosed();
    }
}
