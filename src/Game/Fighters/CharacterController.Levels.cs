using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Fighters;

public sealed partial class CharacterController
{
    /// <summary>How deep a fighter that fell out is pulled before it is hidden or removed.</summary>
    public const float RemovalHeight = -4f;

    private static readonly WaitPhysicsStep NextPhysicsStep = WaitPhysicsStep.Instance;

    [NotCopied] private readonly FallOutRoutine _fallOut;

    public CharacterController() => _fallOut = new FallOutRoutine(this);

    /// <summary>
    /// Shows the current size level: appearance, scale, the player's camera for that size, and the tip (the
    /// topmost active segment, which lands critical hits). A level without an appearance keeps the last one.
    /// </summary>
    public void ApplyLevel()
    {
        if (CharacterVisualBehaviour is not null && !CharacterVisualBehaviour.SetAppearenceLevel(currentLevel)) return;
        var scale = ScaleByLevel.Evaluate(currentLevel);
        Transform.LocalScale = new System.Numerics.Vector3(scale);
        if (isPlayer && ReferencesManager.levelCameras is { } cameras)
            for (var i = 0; i < cameras.Count; i++) cameras[i].SceneObject.SetActive(i == currentLevel);
        tip = null;
        for (var i = ShaftCollider.Count - 1; i >= 0; i--)
        {
            var segment = ShaftCollider[i];
            if (tip is not null)
            {
                // The follow point sits on the segment just below the tip.
                if (FollowTip is not null) FollowTip.TargetToFollow = segment.Transform;
                break;
            }
            if (segment.SceneObject.ActiveSelf) tip = segment;
        }
    }

    /// <summary>Grows by <paramref name="amountToLevel"/> levels, and always by at least one.</summary>
    public void LevelUp(int amountToLevel)
    {
        currentLevel += Math.Max(1, amountToLevel);
        ApplyLevel();
        Vibrate(HapticTypes.HeavyImpact);
    }

    /// <summary>The fighter was pushed out: its fall runs on its own, everything per frame stops, the player loses.</summary>
    public void Respawn()
    {
        IsFallingOut = true;
        World.Audio.PlayAt(Content.GameCues.FighterOut, Transform.Position);
        _fallOut.Run();
        Enabled = false;
        if (isPlayer) ReferencesManager.myGameManager?.Lose();
    }

    private void BeginFall()
    {
        if (BodyCollider is not null) BodyCollider.Enabled = false;
        if (!isPlayer) CharacterVisualBehaviour?.DetachTrails();
    }

    private void PullDown() => RigidBody.AddForce(-System.Numerics.Vector3.UnitY * FallSpeed, Platform.Physics.ForceMode.Force);

    /// <summary>
    /// At the bottom of the fall: hides the player (until the next level's reset) or removes the rival, growing its
    /// last opponent to at least one level above the fallen one.
    /// </summary>
    private void EndFall()
    {
        if (isPlayer)
        {
            RigidBody.IsKinematic = true;
            CharacterVisualBehaviour?.Hide();
        }
        else
        {
            // Once the level is over, a straggler's fall is nobody's win: the winner keeps the size it finished with.
            if (!MyGameManager.isLevelOver) lastAttacker?.LevelUp(currentLevel - lastAttacker.currentLevel + 1);
            World.Audio.Play(Content.GameCues.RivalOut);
            if (Inputs is IAInputs rival) ReferencesManager.enemiesManager?.OnEnemyDeath(rival);
            OnDeathFx?.Transform.SetParent(Transform.Parent, worldPositionStays: true);
            SceneObject.SetActive(false);
        }
        OnDeathFx?.Play();
    }

    /// <summary>
    /// The fall of a fighter pushed out: pulled down through the void one physics step after another until it is
    /// below <see cref="RemovalHeight"/>, then hidden or removed. One per fighter, run again at each fall.
    /// </summary>
    private sealed class FallOutRoutine(CharacterController fighter) : ReusableRoutine(fighter)
    {
        private bool _falling;

        protected override bool Step(out object? wait)
        {
            if (_falling) fighter.PullDown();
            else
            {
                fighter.BeginFall();
                _falling = true;
            }
            if (fighter.Transform.Position.Y > RemovalHeight)
            {
                wait = NextPhysicsStep;
                return true;
            }
            fighter.EndFall();
            wait = null;
            return false;
        }

        protected override void Rewind() => _falling = false;
    }
}
