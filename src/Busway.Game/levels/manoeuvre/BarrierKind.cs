namespace Busway.Game.Levels.Manoeuvre;

/// <summary>What a line of barriers is made of.</summary>
public enum BarrierKind
{
    /// <summary>Traffic cones, one at every spacing step.</summary>
    Cone,

    /// <summary>Striped barrier blocks laid along the line.</summary>
    Block,
}
