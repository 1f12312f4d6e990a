namespace Busway.Platform;

/// <summary>A component that reacts when its object becomes shown or hidden in the hierarchy (renderers, bodies).</summary>
public interface IShownListener
{
    /// <summary>Called right after the object's shown-in-hierarchy state changed.</summary>
    void ShownChanged(bool shownInHierarchy);
}
