using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Fighters.Boosts;

/// <summary>
/// A fighter's pickup catcher: touching a speed ring restarts the boost curve from its beginning (a second
/// ring while boosted restarts it, the boosts never add up), and the fighter's steering force is multiplied by
/// <see cref="boostValue"/>. The pickup animation is slowed to last exactly as long as the boost.
/// </summary>
public sealed class SpeedBoostRecolter : Behaviour
{
    public static readonly int Recolt = AnimationController.StringToHash(Visuals.CharacterVisualBehaviour.PickupTrigger);

    public CharacterController? CharacterController;
    public Curve OnBoostCollectedMultiplier = new();
    public AnimationController? Animator;
    [NotCopied] private float maxBoostTime;
    public float boostValue { get; private set; } = 1f;
    public float timeSinceLastBoostCollected = 1000f;

    public float GetBoostMultiplier() => boostValue;

    protected override void Awake() => maxBoostTime = OnBoostCollectedMultiplier.LastKeyTime;

    protected override void Update()
    {
        timeSinceLastBoostCollected += World.Time.DeltaTime;
        boostValue = OnBoostCollectedMultiplier.Evaluate(timeSinceLastBoostCollected) + 1f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        timeSinceLastBoostCollected = 0f;
        if (Animator is not null)
        {
            Animator.Speed = maxBoostTime > 0f ? 1f / maxBoostTime : 1f;
            Animator.SetTrigger(Recolt);
        }
        if (CharacterController is { isPlayer: true }) World.Sdks.Haptics.PlayPreset(HapticTypes.MediumImpact);
    }
}
