namespace Busway.Platform;

/// <summary>
/// A node of a scene: name, tag, shown/hidden state, parent and indexed children, placement and components.
/// </summary>
public sealed partial class SceneObject
{
    private string _tag = "Untagged";

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        CreationIndex = scene.NextObjectIndex();
    }

    /// <summary>The scene that owns the object.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's name (free text; used by button-name dispatch and look-ups).</summary>
    public string Name { get; set; }

    /// <summary>Order of creation within the scene; callbacks of one kind run in this order.</summary>
    internal long CreationIndex { get; }

    /// <summary>The role of the object; the scene keeps an index by tag.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (value == _tag) return;
            Scene.Tags.Move(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>True once destroyed; a destroyed object gets no callbacks and must not be used.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True for the object that survives scene loads.</summary>
    public bool KeptAcrossScenes { get; private set; }

    /// <summary>Marks this root object to survive scene loads (moved into the next scene).</summary>
    public void KeepAcrossScenes()
    {
        if (Parent is not null) SetParent(null, true);
        KeptAcrossScenes = true;
    }

    internal void MoveToScene(Scene scene)
    {
        // A kept canvas must be laid out and drawn with its new scene's widgets.
        var canvas = Get<Ui.Canvas>();
        if (canvas is not null) Ui.UiSystem.Unregister(canvas);
        Scene.Tags.Remove(this, _tag);
        Scene = scene;
        scene.Tags.Add(this, _tag);
        if (canvas is not null) Ui.UiSystem.Register(canvas);
        foreach (var c in _children) c.MoveToScene(scene);
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (IsShownInHierarchy) SetHierarchyShown(false);
        DestroyTree(untag: true);
        Parent?._children.Remove(this);
        if (Parent is null) Scene.RemoveRoot(this);
        Parent = null;
    }

    private void DestroyTree(bool untag)
    {
        IsDestroyed = true;
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyTree(untag);
        foreach (var c in _components)
        {
            if (c is Behaviour b) Scene.Runtime.CancelAllFor(b);
            c.CallDestroyed();
        }
        if (untag) Scene.Tags.Remove(this, _tag);
        Scene.Forget(this);
    }

    /// <summary>Destroys the tree but leaves its tags to the scene, which drops every destroyed object in one pass.</summary>
    internal void DestroyForUnload() => DestroyTree(untag: false);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} [{_tag}]";
}
