using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Samples;

/// <summary>
/// When its body and <see cref="Other"/> bump, time runs at <see cref="Scale"/> for <see cref="HoldSeconds"/> of
/// real time: the sample's stand-in for the slow motion of a big hit, and a check that drawing stays smooth then.
/// </summary>
internal sealed class HitSlowMotion : Behaviour
{
    public RigidBody? Other;
    public float Scale = 0.1f;
    public float HoldSeconds = 0.8f;
    public float CooldownSeconds = 3f;

    /// <summary>Centres this close count as a bump (the two bodies' radii and a little more).</summary>
    public float BumpDistance = 1.2f;

    private RigidBody _body = null!;
    private float _slowLeft;
    private float _cooldown;

    protected override void Awake() => _body = GetComponent<RigidBody>()
        ?? throw new InvalidOperationException($"{nameof(HitSlowMotion)} on '{SceneObject.Name}' needs a {nameof(RigidBody)}.");

    protected override void OnDisable()
    {
        if (_slowLeft <= 0f) return;
        _slowLeft = 0f;
        World.Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        var real = World.Time.UnscaledDeltaTime;
        _cooldown -= real;
        if (_slowLeft > 0f)
        {
            _slowLeft -= real;
            if (_slowLeft <= 0f) World.Time.TimeScale = 1f;
            return;
        }
        if (Other is null || _cooldown > 0f) return;
        var apart = _body.Position - Other.Position;
        apart.Y = 0f;
        if (apart.Length() > BumpDistance) return;
        World.Time.TimeScale = Scale;
        _slowLeft = HoldSeconds;
        _cooldown = CooldownSeconds;
    }
}
