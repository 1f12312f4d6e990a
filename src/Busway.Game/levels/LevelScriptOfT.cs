using Busway.Platform;

namespace Busway.Game.Levels;

/// <summary>
/// Base of every level script: keeps the one static handle <see cref="ins"/> ("Level8.ins", "ParkingLevel.ins"),
/// set when the script's object is created and cleared when it is destroyed, so an unloaded scene is never kept
/// reachable, and registered with <see cref="GameStatics.Reset"/>.
/// </summary>
public abstract class LevelScript<T> : LevelScript where T : LevelScript<T>
{
    /// <summary>The script of this class in the current scene.</summary>
    public static T? ins;

    static LevelScript() => GameStatics.Track(typeof(LevelScript<T>), () => ins = null);

    /// <summary>The handle while its object is still part of a scene; null once the scene is gone.</summary>
    public static T? Live => ins is { IsAttached: true } s && !s.Object.IsDestroyed ? s : null;

    /// <inheritdoc/>
    protected override void OnCreated() => ins = (T)this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (ins == this) ins = null;
    }
}
