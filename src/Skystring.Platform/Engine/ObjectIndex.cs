namespace Skystring.Platform.Engine;

/// <summary>
/// Active objects by name, kept up to date as objects are renamed, made active or inactive and
/// destroyed, so finding by name costs a dictionary look-up however big the scene is.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);

    // The game looks up the same few constant names every frame (once per enemy kite, for one):
    // remember the lists of the last names asked for, keyed by the string instance, so those
    // look-ups skip hashing. A name's list, once made, stays for the life of the index.
    private readonly string?[] recentNames = new string?[4];
    private readonly List<SceneObject>?[] recentLists = new List<SceneObject>?[4];
    private int nextRecent;

    // The name asked for last and its list: kite after kite asks for the same name, and this
    // answers them before the recent names are gone through.
    private string? lastName;
    private List<SceneObject>? lastList;

    public SceneObject? Find(string name)
    {
        var list = ListOf(name);
        return list is { Count: > 0 } ? list[0] : null;
    }

    public void Add(SceneObject obj)
    {
        if (!byName.TryGetValue(obj.Name, out var list))
        {
            list = [];
            byName[obj.Name] = list;
        }
        list.Add(obj);
    }

    public void Remove(SceneObject obj) => Remove(obj, obj.Name);

    public void Renamed(SceneObject obj, string oldName)
    {
        Remove(obj, oldName);
        Add(obj);
    }

    public void Clear()
    {
        byName.Clear();
        Array.Clear(recentNames);
        Array.Clear(recentLists);
        lastName = null;
        lastList = null;
    }

    private List<SceneObject>? ListOf(string name)
    {
        if (ReferenceEquals(lastName, name))
        {
            return lastList;
        }
        for (var i = 0; i < recentNames.Length; i++)
        {
            if (ReferenceEquals(recentNames[i], name))
            {
                return Remember(name, recentLists[i]);
            }
        }
        if (!byName.TryGetValue(name, out var list))
        {
            return null;
        }
        recentNames[nextRecent] = name;
        recentLists[nextRecent] = list;
        nextRecent = (nextRecent + 1) % recentNames.Length;
        return Remember(name, list);
    }

    private List<SceneObject>? Remember(string name, List<SceneObject>? list)
    {
        lastName = name;
        lastList = list;
        return list;
    }

    private void Remove(SceneObject obj, string name)
    {
        if (byName.TryGetValue(name, out var list))
        {
            // Newest objects are removed most often (one-shot sounds), so search from the end.
            var at = list.LastIndexOf(obj);
            if (at >= 0)
            {
                list.RemoveAt(at);
            }
        }
    }
}
