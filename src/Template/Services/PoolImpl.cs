using System.Collections;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Reuses copies of <see cref="Template"/> so that effects shown and hidden many times a second do not
/// cost an object creation and destruction each time. Free and in-use copies sit under separate holders
/// so the scene tree shows at a glance what the pool is doing; free ones are reused oldest first, so each
/// copy rests as long as possible before it is shown again. The pool never shrinks by itself: only
/// <see cref="Clear"/> destroys copies. Something may still hold a copy when the pool is cleared (a delayed
/// return, a user that returns late): such a return destroys it rather than quietly building the pool again
/// around a copy whose holder is gone, so a destroyed copy is never handed out.
/// </summary>
public sealed class PoolImpl<T> : IPool<T> where T : Component
{
    private readonly Behaviour _parent;
    private SceneObject? _poolParent;
    private SceneObject? _pickedParent;
    private SceneObject? _inPoolParent;
    private Queue<T> _pool = new();
    private List<T> _picked = new();
    private bool _isInit;

    public PoolImpl(T template, int numberToInstantiate, Behaviour parent)
    {
        Precondition.CheckNotNull(template);
        Precondition.CheckNotNull(parent);
        Template = template;
        NumberToInstantiate = numberToInstantiate;
        _parent = parent;
        Init();
    }

    public event PoolEvent<T>? OnObjectPicked;
    public event PoolEvent<T>? OnObjectReturned;

    public T Template { get; }
    public int NumberToInstantiate { get; }

    public void Init()
    {
        if (_isInit) throw new InvalidOperationException($"{typeof(T).Name} Pool is already Init");
        var world = _parent.World;
        var name = Template.Name;
        _poolParent = world.CreateObject(name + " Pool", _parent.Transform);
        _pickedParent = world.CreateObject("Picked " + name, _poolParent.Transform);
        _inPoolParent = world.CreateObject("In Pool " + name, _poolParent.Transform);
        _pool = new Queue<T>();
        _picked = new List<T>();
        _isInit = true;
        for (var i = 0; i < NumberToInstantiate; i++) PutBack(CreateInstance());
    }

    public T Pick()
    {
        if (!_isInit) Init();
        var instance = TakeLiveFreeInstance() ?? CreateInstance();
        _picked.Add(instance);
        instance.Transform.SetParent(_pickedParent!.Transform);
        instance.SceneObject.SetActive(true);
        OnObjectPicked?.Invoke(instance);
        return instance;
    }

    public void Return(T instance)
    {
        if (instance.IsDestroyed)
        {
            _picked.Remove(instance);
            return;
        }
        if (!_isInit)
        {
            _parent.World.Destroy(instance.SceneObject);
            return;
        }
        if (_pool.Contains(instance)) return;
        PutBack(instance);
        OnObjectReturned?.Invoke(instance);
    }

    public void ReturnDelayed(T instance, float delay)
    {
        if (_pool.Contains(instance)) return;
        _parent.StartRoutine(ReturnAfter(instance, delay));
    }

    public void ReturnAll()
    {
        for (var i = _picked.Count - 1; i >= 0; i--) Return(_picked[i]);
    }

    public void Clear()
    {
        ReturnAll();
        if (_poolParent is not null) _parent.World.Destroy(_poolParent);
        _poolParent = _pickedParent = _inPoolParent = null;
        _pool.Clear();
        _picked.Clear();
        _isInit = false;
    }

    private IEnumerator ReturnAfter(T instance, float delay)
    {
        yield return new WaitSeconds(delay);
        Return(instance);
    }

    private T? TakeLiveFreeInstance()
    {
        while (_pool.Count > 0)
        {
            var instance = _pool.Dequeue();
            if (!instance.IsDestroyed) return instance;
        }
        return null;
    }

    private T CreateInstance()
    {
        var copy = _parent.World.Instantiate(Template.SceneObject, _inPoolParent!.Transform);
        copy.Name = Template.Name + " instance";
        return copy.GetComponent<T>()
               ?? throw new InvalidOperationException($"The copy of '{Template.Name}' carries no {typeof(T).Name}.");
    }

    private void PutBack(T instance)
    {
        _pool.Enqueue(instance);
        _picked.Remove(instance);
        instance.Transform.SetParent(_inPoolParent!.Transform);
        instance.SceneObject.SetActive(false);
    }
}
