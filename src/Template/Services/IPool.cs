/*
 * Lends out copies of a template component: a picked copy stays in use until Return, ReturnDelayed
 * or ReturnAll brings it back for another Pick.
 */
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

public delegate void PoolEvent<in T>(T instance);

/// <summary>Reusable copies of one template object carrying a T.</summary>
public interface IPool<T> where T : Component
{
    event PoolEvent<T> OnObjectPicked;
    event PoolEvent<T> OnObjectReturned;

    T Template { get; }
    int NumberToInstantiate { get; }

    void Init();
    T Pick();
    void Return(T instance);
    void ReturnDelayed(T instance, float delay);
    void ReturnAll();
    void Clear();
}
