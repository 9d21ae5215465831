namespace Skystring.Platform.Engine;

/// <summary>
/// Active objects by name, kept up to date as objects are renamed, made active or inactive and
/// destroyed, so finding by name costs a dictionary look-up however big the scene is.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);

    public SceneObject? Find(string name) =>
        byName.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;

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

    public void Clear() => byName.Clear();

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
