namespace Pebblehop.Engine.Scene;

/// <summary>The live objects of the loaded scene in scene order, with the index that finds them by name.</summary>
internal sealed class SceneObjects
{
    private readonly List<EngineObject> _objects = [];
    private readonly Dictionary<string, List<EngineObject>> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<EngineObject> All => _objects;

    public void Add(EngineObject obj)
    {
        _objects.Add(obj);
        if (!_byName.TryGetValue(obj.Name, out var list))
        {
            list = [];
            _byName[obj.Name] = list;
        }
        list.Add(obj);
    }

    /// <summary>The first live object with this exact name in scene order, or null.</summary>
    public EngineObject? Find(string name)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            foreach (var o in list)
            {
                if (o.IsAlive)
                {
                    return o;
                }
            }
        }
        return null;
    }

    public void RemoveDead()
    {
        _objects.RemoveAll(static o => !o.IsAlive);
        foreach (var list in _byName.Values)
        {
            list.RemoveAll(static o => !o.IsAlive);
        }
    }

    /// <summary>Marks every object destroyed and forgets them all (the scene unloads).</summary>
    public void Clear()
    {
        foreach (var obj in _objects)
        {
            obj.MarkDestroyed();
        }
        _objects.Clear();
        _byName.Clear();
    }
}
