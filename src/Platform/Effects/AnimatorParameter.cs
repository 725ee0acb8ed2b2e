using System.Diagnostics.CodeAnalysis;

namespace BonkleBrawl.Platform.Effects;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each kind is named after the value a parameter holds.")]
public enum AnimatorParameterType
{
    Bool,
    Float,

    /// <summary>A bool that a transition consumes when it fires.</summary>
    Trigger,
}

/// <summary>A named parameter of an animation controller and its current value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
    }

    public string Name = "";
    public AnimatorParameterType Type;
    public bool BoolValue;
    public float FloatValue;

    public int Hash => AnimationController.StringToHash(Name);
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
}

/// <summary>A test of one parameter that a transition needs.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorCondition()
    {
    }

    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter = "";
    public AnimatorConditionMode Mode;
    public float Threshold;
}

/// <summary>
/// A move from <see cref="From"/> (null: from any other state) to <see cref="To"/> when every condition
/// holds, and, with <see cref="HasExitTime"/>, once the state has played through.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string? From;
    public string To = "";
    public bool HasExitTime;
    public List<AnimatorCondition> Conditions = new();
}
