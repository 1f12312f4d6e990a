namespace Busway.Platform;

/// <summary>A scene being built in the background.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => Name = name;

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>0..0.9 while building; exactly 0.9 while activation is held; 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>Set to let the built scene replace the current one.</summary>
    public bool AllowActivation { get; set; }

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when no builder has the name.</summary>
    public bool Failed { get; internal set; }

    internal Scene? Scene { get; set; }
    internal IEnumerator<float>? Steps { get; set; }
    internal bool Built { get; set; }
    internal double BuildSeconds { get; set; }
}
