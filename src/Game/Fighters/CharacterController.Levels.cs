using System.Collections;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Sdk;

namespace BonkleBrawl.Game.Fighters;

public sealed partial class CharacterController
{
    /// <summary>How deep a fighter that fell out is pulled before it is hidden or removed.</summary>
    public const float RemovalHeight = -4f;

    private static readonly WaitPhysicsStep NextPhysicsStep = WaitPhysicsStep.Instance;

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
        StartRoutine(OnDeathRoutine());
        Enabled = false;
        if (isPlayer) ReferencesManager.myGameManager?.Lose();
    }

    /// <summary>
    /// Pulls the fallen fighter down through the void, then hides the player (until the next level's reset) or
    /// removes the rival, growing its last opponent to at least one level above the fallen one.
    /// </summary>
    public IEnumerator OnDeathRoutine()
    {
        if (BodyCollider is not null) BodyCollider.Enabled = false;
        if (!isPlayer) CharacterVisualBehaviour?.DetachTrails();
        while (Transform.Position.Y > RemovalHeight)
        {
            yield return NextPhysicsStep;
            RigidBody.AddForce(-System.Numerics.Vector3.UnitY * FallSpeed, Platform.Physics.ForceMode.Force);
        }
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
}
