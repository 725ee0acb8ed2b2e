/*
 * Runs a small state machine that animates one transform. Parameters, states and transitions are
 * set up first; each frame Update calls Advance, which moves the normalised time on, takes at most
 * one transition and then lets the current state's motion pose the target. Motions work from a
 * rest pose that is captured once, at the first start, so offsets do not pile up from frame to
 * frame. EnsureStarted does that lazily, which lets Play or GetCurrentStateInfo be called before
 * Start. Names are looked up by hash, and setup mistakes surface as exceptions that name the
 * object.
 */
using System.Globalization;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Effects;

/// <summary>What a controller is playing on a layer.</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays named states with a length, each driving an optional procedural motion of <see cref="Target"/>
/// (its own object when unset), and moves between them by transitions on bool, float and trigger
/// parameters, read and written by name or by <see cref="StringToHash"/>. One layer (0). Time advances
/// by the scaled frame time times <see cref="Speed"/>; a trigger stays set until a transition uses it.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public List<AnimatorParameter> Parameters = new();
    public List<AnimationState> States = new();
    public List<AnimatorTransition> Transitions = new();

    /// <summary>The state played first; null: the first of <see cref="States"/>.</summary>
    public string? DefaultState;
    public float Speed = 1f;
    public Transform? Target;

    /// <summary>
    /// Null until EnsureStarted finds a state to enter, so it stays null while States is empty.
    /// </summary>
    [NotCopied] private AnimationState? _current;
    /// <summary>
    /// Counted in play-throughs and not wrapped: 2.25 is a quarter into the third pass. Exit times
    /// rely on this, and Pose does the wrapping.
    /// </summary>
    [NotCopied] private float _normalizedTime;
    [NotCopied] private RestPose _rest;
    [NotCopied] private bool _restTaken;

    /// <summary>A stable identifier of a parameter or state name.</summary>
    public static int StringToHash(string name)
    {
        // The result depends only on the characters, case included, so a caller may keep it in a
        // constant; string.GetHashCode differs between runs of the program.
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)hash;
    }

    public AnimatorParameter AddBool(string name) => AddParameter(name, AnimatorParameterType.Bool);
    public AnimatorParameter AddFloat(string name) => AddParameter(name, AnimatorParameterType.Float);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimationState AddState(string name, float length, bool loop = true, StateMotion? motion = null)
    {
        // Uniqueness is by hash, as lookups are, so a different name with the same hash is refused
        // as well.
        if (FindState(StringToHash(name)) is not null)
            throw new ArgumentException($"Animation controller on '{SceneObject.Name}' already has a state '{name}'.", nameof(name));
        // Written as a negation so that NaN is refused too. Advance divides by the length, so zero
        // would make the time infinite or NaN.
        if (!(length > 0f))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' on '{SceneObject.Name}' needs a positive length.");
        var state = new AnimationState(name, length, loop, motion);
        States.Add(state);
        return state;
    }

    /// <summary>
    /// The names are not looked up here, so states and parameters may be added afterwards. An
    /// unknown parameter throws when its condition is tested, and an unknown target state when the
    /// transition fires. The order of adding is the order of priority.
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to, bool hasExitTime = false, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition { From = from, To = to, HasExitTime = hasExitTime };
        transition.Conditions.AddRange(conditions);
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>
    /// The accessors throw for an unknown parameter or one of another type; a trigger, for example,
    /// cannot be read with GetBool although it is stored in BoolValue.
    /// </summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool).BoolValue;
    public bool GetBool(int hash) => Find(hash, AnimatorParameterType.Bool).BoolValue;
    public void SetBool(string name, bool value) => Find(name, AnimatorParameterType.Bool).BoolValue = value;
    public void SetBool(int hash, bool value) => Find(hash, AnimatorParameterType.Bool).BoolValue = value;
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float).FloatValue;
    public float GetFloat(int hash) => Find(hash, AnimatorParameterType.Float).FloatValue;
    public void SetFloat(string name, float value) => Find(name, AnimatorParameterType.Float).FloatValue = value;
    public void SetFloat(int hash, float value) => Find(hash, AnimatorParameterType.Float).FloatValue = value;
    public void SetTrigger(string name) => Find(name, AnimatorParameterType.Trigger).BoolValue = true;
    public void SetTrigger(int hash) => Find(hash, AnimatorParameterType.Trigger).BoolValue = true;
    public void ResetTrigger(string name) => Find(name, AnimatorParameterType.Trigger).BoolValue = false;
    public void ResetTrigger(int hash) => Find(hash, AnimatorParameterType.Trigger).BoolValue = false;

    /// <summary>Switches to a state at a normalised time (0 its start, 1 its end) and poses the target there at once.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>
    /// Asking may itself start the controller, taking the rest pose and entering the default state.
    /// The blank result therefore means that there are no states.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        CheckLayer(layer);
        EnsureStarted();
        return _current is null
            ? new AnimatorStateInfo("", 0, 0f, 0f, false)
            : new AnimatorStateInfo(_current.Name, StringToHash(_current.Name), _normalizedTime, _current.Length, _current.Loop);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (the frame does this itself).</summary>
    public void Advance(float deltaTime)
    {
        EnsureStarted();
        if (_current is null) return;
        // Half a second at both speeds 1 in a state 2 seconds long adds 0.25.
        _normalizedTime += deltaTime * Speed * _current.Speed / _current.Length;
        // Goes before Pose so that a newly entered state is shown in this same frame. It starts at
        // 0; time past the old state's end is not carried over.
        TakeTransition();
        Pose();
    }

    protected internal override void Start() => EnsureStarted();

    protected internal override void Update() => Advance(World.Time.DeltaTime);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        CheckLayer(layer);
        EnsureStarted();
        // The name is passed along only for this message; a call by hash shows the number instead.
        var state = FindState(hash)
                    ?? throw new ArgumentException($"Animation controller on '{SceneObject.Name}' has no state '{name ?? hash.ToString(CultureInfo.InvariantCulture)}'.");
        // A NaN kept here would survive each later addition and reach the motions.
        Enter(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        Pose();
    }

    /// <summary>
    /// Can be called repeatedly. The rest pose is taken only once, while entering a first state is
    /// tried again on later calls, so states may be added after the start. The first state is
    /// entered without posing; that follows with the next Advance.
    /// </summary>
    private void EnsureStarted()
    {
        if (!_restTaken)
        {
            // Target should be set before this runs, since the rest pose is read from it once and
            // not again if Target changes.
            var target = Target ?? Transform;
            _rest = new RestPose(target.LocalPosition, target.LocalRotation, target.LocalScale);
            _restTaken = true;
        }
        if (_current is not null || States.Count == 0) return;
        var first = DefaultState is null ? States[0] : FindState(StringToHash(DefaultState))
            ?? throw new InvalidOperationException($"Animation controller on '{SceneObject.Name}': default state '{DefaultState}' does not exist.");
        Enter(first, 0f);
    }

    private void Enter(AnimationState state, float normalizedTime)
    {
        // A motion writes only its own part of the transform: SquashMotion the scale, BobMotion
        // the position. Without this reset, going from squash to bob would leave the object
        // stretched. Re-entering the same state skips it, as its motion overwrites that part
        // anyway.
        if (!ReferenceEquals(state, _current))
        {
            var target = Target ?? Transform;
            target.LocalPosition = _rest.Position;
            target.LocalRotation = _rest.Rotation;
            target.LocalScale = _rest.Scale;
        }
        _current = state;
        _normalizedTime = normalizedTime;
    }

    /// <summary>
    /// The first transition in list order that qualifies wins, and the search ends there, so a
    /// chain of states moves one step per Advance. _current must not be null.
    /// </summary>
    private void TakeTransition()
    {
        foreach (var transition in Transitions)
        {
            // A transition from any state skips its own target; otherwise a bool that stays true
            // would restart that state each frame. A named From may equal To, which does restart
            // it.
            if (transition.From is null ? transition.To == _current!.Name : transition.From != _current!.Name) continue;
            // Time is not wrapped, so for a looping state this holds from the end of its first
            // pass onwards.
            if (transition.HasExitTime && _normalizedTime < 1f) continue;
            if (!ConditionsHold(transition)) continue;
            // Triggers are used up only after all conditions have held, so one that fires
            // alongside a failing condition stays set for a later frame.
            foreach (var condition in transition.Conditions)
            {
                var parameter = Find(condition.Parameter, null);
                if (parameter.Type == AnimatorParameterType.Trigger) parameter.BoolValue = false;
            }
            var next = FindState(StringToHash(transition.To))
                       ?? throw new InvalidOperationException($"Animation controller on '{SceneObject.Name}': transition to missing state '{transition.To}'.");
            Enter(next, 0f);
            return;
        }
    }

    /// <summary>
    /// A transition without conditions passes, so it fires at once or, with an exit time, at the
    /// end. The mode, not the parameter's type, picks whether BoolValue or FloatValue is read.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            var parameter = Find(condition.Parameter, null);
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => parameter.BoolValue,
                AnimatorConditionMode.IfNot => !parameter.BoolValue,
                AnimatorConditionMode.Greater => parameter.FloatValue > condition.Threshold,
                AnimatorConditionMode.Less => parameter.FloatValue < condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Pose()
    {
        if (_current?.Motion is not { } motion) return;
        // Floor also wraps time that runs backwards: 2.25 gives 0.25 and -0.25 gives 0.75. Without
        // looping the pose holds at its end, 1, or at 0 when played in reverse.
        var t = _current.Loop ? _normalizedTime - MathF.Floor(_normalizedTime) : Math.Clamp(_normalizedTime, 0f, 1f);
        motion.Apply(Target ?? Transform, _rest, t);
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        if (FindParameter(StringToHash(name)) is not null)
            throw new ArgumentException($"Animation controller on '{SceneObject.Name}' already has a parameter '{name}'.", nameof(name));
        var parameter = new AnimatorParameter(name, type);
        Parameters.Add(parameter);
        return parameter;
    }

    private AnimatorParameter Find(string name, AnimatorParameterType? type) => Check(FindParameter(StringToHash(name)), name, 0, type);

    // The hash's name is only spelled out when the lookup fails: this runs every frame and must not allocate.
    private AnimatorParameter Find(int hash, AnimatorParameterType type) => Check(FindParameter(hash), null, hash, type);

    /// <summary>
    /// Shared end of both lookups: name is null when the caller had only a hash, and a null type
    /// accepts a parameter of any type, as the conditions need.
    /// </summary>
    private AnimatorParameter Check(AnimatorParameter? parameter, string? name, int hash, AnimatorParameterType? type)
    {
        if (parameter is null)
            throw new ArgumentException(
                $"Animation controller on '{SceneObject.Name}' has no parameter '{name ?? "#" + hash.ToString(CultureInfo.InvariantCulture)}'.");
        if (type is { } wanted && parameter.Type != wanted)
            throw new ArgumentException($"Parameter '{parameter.Name}' on '{SceneObject.Name}' is a {parameter.Type}, not a {wanted}.");
        return parameter;
    }

    private AnimatorParameter? FindParameter(int hash)
    {
        foreach (var parameter in Parameters)
            if (parameter.Hash == hash) return parameter;
        return null;
    }

    /// <summary>
    /// Hashes each state's present name, so a renamed state is found under its new name at once.
    /// The first match wins.
    /// </summary>
    private AnimationState? FindState(int hash)
    {
        foreach (var state in States)
            if (StringToHash(state.Name) == hash) return state;
        return null;
    }

    private void CheckLayer(int layer)
    {
        if (layer != 0)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animation controller on '{SceneObject.Name}' has one layer (0).");
    }
}
