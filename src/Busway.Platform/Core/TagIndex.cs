namespace Busway.Platform;

/// <summary>Objects of a scene by tag, kept up to date as tags change, so tag look-ups are cheap every frame.</summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private static readonly List<SceneObject> Empty = [];

    internal void Add(SceneObject o, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = [];
        list.Add(o);
    }

    internal void Remove(SceneObject o, string tag)
    {
        if (_byTag.TryGetValue(tag, out var list)) list.Remove(o);
    }

    /// <summary>
    /// Drops every destroyed object in one pass per tag: removing them one at a time searches the list each time,
    /// which for a city's tens of thousands of untagged objects took a quarter of a second at a scene change.
    /// </summary>
    internal void RemoveDestroyed()
    {
        foreach (var list in _byTag.Values) list.RemoveAll(static o => o.IsDestroyed);
    }

    internal void Move(SceneObject o, string from, string to)
    {
        Remove(o, from);
        Add(o, to);
    }

    /// <summary>Every object with the tag, shown or hidden, in creation order. Do not modify.</summary>
    public IReadOnlyList<SceneObject> All(string tag) => _byTag.TryGetValue(tag, out var list) ? list : Empty;

    /// <summary>Fills <paramref name="into"/> with the shown objects with the tag (no allocation when the list has room).</summary>
    public void Shown(string tag, List<SceneObject> into)
    {
        into.Clear();
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list) if (o.IsShownInHierarchy) into.Add(o);
    }
}
