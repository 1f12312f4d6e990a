namespace Busway.Platform.Input;

/// <summary>When an action is read: a key may serve one driving and one flying action, never two of one kind.</summary>
public enum ActionContext
{
    /// <summary>Read while driving.</summary>
    Driving,

    /// <summary>Read while flying.</summary>
    Flying,

    /// <summary>Read while driving and while flying.</summary>
    Either,
}
