using Busway.Platform;

namespace Busway.Game.Levels;

/// <summary>Any level script, whatever its class: what a level object's script is when the class does not matter.</summary>
public abstract class LevelScript : Behaviour
{
}
