using System.Numerics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Props;

/// <summary>
/// Carries a piece of level dressing along a chain of waypoints: the direct children of
/// <see cref="_pathContainer"/>, in child order. A looping path goes from the last waypoint straight back to the
/// first; otherwise it turns round at either end. It runs every frame, in play or not, so the arena already moves
/// behind the pre-game hint. A kinematic body on the moved object is driven through the physics step, so whatever
/// stands on it is carried instead of being teleported through.
/// </summary>
public sealed class PropsMover : Behaviour
{
    /// <summary>Within this distance of a waypoint the mover heads for the next one.</summary>
    public const float ArrivalDistance = 0.1f;

    public Transform? _props;
    public Transform? _pathContainer;
    public float _speed = 5f;
    public bool _isLooping = true;
    [NotCopied] public List<Transform> _wayPoints = new();
    [NotCopied] public int _platformIndex;
    [NotCopied] public bool _isBackTrack;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private Vector3 _position;

    /// <summary>Links the moved object and its path, as a tool that lays out a new mover does.</summary>
    public void Create(Transform props, Transform pathContainer)
    {
        _props = props;
        _pathContainer = pathContainer;
    }

    /// <summary>Collects the waypoints and puts the moved object on the first one.</summary>
    public void Reset()
    {
        if (_pathContainer is null || _props is null) return;
        for (var i = 0; i < _pathContainer.ChildCount; i++) _wayPoints.Add(_pathContainer.GetChild(i));
        if (_wayPoints.Count == 0) return;
        _body = _props.SceneObject.GetComponent<RigidBody>();
        _position = _wayPoints[0].Position;
        _props.Position = _position;
        _platformIndex = 0;
    }

    /// <summary>Picks the waypoint to head for once the current one is reached.</summary>
    public void UpdatePlatformIndex()
    {
        // A single waypoint is a resting place: there is nowhere to turn round to.
        if (_wayPoints.Count < 2) return;
        if (Vector3.Distance(_position, _wayPoints[_platformIndex].Position) > ArrivalDistance) return;
        if (_platformIndex == _wayPoints.Count - 1)
        {
            if (_isLooping)
            {
                _platformIndex = 0;
            }
            else
            {
                _isBackTrack = true;
                _platformIndex--;
            }
        }
        else if (!_isBackTrack)
        {
            _platformIndex++;
        }
        else if (_platformIndex > 0)
        {
            _platformIndex--;
        }
        else
        {
            _isBackTrack = false;
            _platformIndex = 1;
        }
    }

    protected override void Start() => Reset();

    protected override void Update()
    {
        if (_props is null || _wayPoints.Count == 0) return;
        var toGoal = _wayPoints[_platformIndex].Position - _position;
        var distance = toGoal.Length();
        var travel = _speed * World.Time.DeltaTime;
        _position = distance <= travel ? _wayPoints[_platformIndex].Position : _position + toGoal / distance * travel;
        if (_body is { IsKinematic: true }) _body.MovePosition(_position);
        else _props.Position = _position;
        UpdatePlatformIndex();
    }
}
