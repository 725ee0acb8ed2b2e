/*
 * Turns swerve input into sideways movement: Awake subscribes Move to a controller polled on this
 * behaviour, and Move steps first, then clamps.
 */
using System.Numerics;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>Slides its object sideways with swerve input, kept between <see cref="_minX"/> and <see cref="_maxX"/>.</summary>
public sealed class ExampleSwerveMovementScript : Behaviour
{
    public float _sensitivity = 2f;
    public float _minX = -2f;
    public float _maxX = 2f;
    [NotCopied] private SwerveControllerImpl? _swerveController;

    protected override void Awake()
    {
        _swerveController = new SwerveControllerImpl(this);
        _swerveController.OnSwerveInputReceived += Move;
        ExampleLogListeners.Attach(_swerveController, World);
    }

    public void Move(float screenPercentageDelta)
    {
        // The delta is a share of the allowed width: by default, 0.25 gives 2 * 4 * 0.25 = 2
        // units.
        Transform.Position += Transform.TransformDirection(new Vector3(_sensitivity * (_maxX - _minX) * screenPercentageDelta, 0f, 0f));
        var x = Transform.Position.X;
        // The limits hold for world X, whichever way the object faces.
        if (x < _minX) Transform.Position += new Vector3(_minX - x, 0f, 0f);
        else if (x > _maxX) Transform.Position -= new Vector3(x - _maxX, 0f, 0f);
    }
}
