/*
 * Finds by reflection which of the three per-frame callbacks a behaviour type overrides and keeps
 * the answer per type. Behaviour's constructor asks for it through Of, and Lifecycle reads the
 * flags to decide which loops the behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BonkleBrawl.Platform.Scene;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    private BehaviourTraits(Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourTraits(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        // An override anywhere between the type and Behaviour counts, since the method found is
        // then declared by that class.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
