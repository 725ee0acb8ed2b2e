using System.Numerics;
using BonkleBrawl.Game.Flow;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// A driver that runs for the level's end area the way a person racing for the finish would: along the walkable
/// ground (round gaps, over bridges) by the level's navigation grid, at full stick, re-planning every so often from
/// wherever shoves have put it, and straight at the end area when the grid offers no way there.
/// </summary>
public sealed class RunnerInputs : CharacterInputs
{
    /// <summary>Seconds between two plans of the way.</summary>
    public float ReplanSeconds = 0.5f;

    /// <summary>A corner of the way closer than this (metres) counts as reached.</summary>
    public float CornerReach = 0.6f;

    [Platform.Scene.NotCopied] private readonly List<Vector3> _corners = new();
    [Platform.Scene.NotCopied] private int _next;
    [Platform.Scene.NotCopied] private float _sincePlan = float.MaxValue;

    public override void EnterLevel()
    {
        _corners.Clear();
        _sincePlan = float.MaxValue;
    }

    public override void CustomFixedUpdate()
    {
        base.CustomFixedUpdate();
        if (ReferencesManager.myGameManager?.currentLevel?.EndAreaBehaviour is not { } end) return;
        var position = Fighter.Transform.Position;
        var goal = end.Transform.Position;
        _sincePlan += World.Time.FixedDeltaTime;
        if (_sincePlan >= ReplanSeconds) Plan(position, goal);
        while (_next < _corners.Count - 1 && Flat(_corners[_next] - position).Length() < CornerReach) _next++;
        var target = _next < _corners.Count ? _corners[_next] : goal;
        Fighter.Move(IAInputs.SteeringVector(target - position));
    }

    private void Plan(Vector3 position, Vector3 goal)
    {
        _sincePlan = 0f;
        _next = 0;
        if (ReferencesManager.navigationSurface is not { } surface || !surface.FindPath(position, goal, _corners)) _corners.Clear();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
