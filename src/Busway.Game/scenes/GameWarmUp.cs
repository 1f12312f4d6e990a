using Busway.Game.Content;
using Busway.Game.Presentation.Art;
using Busway.Game.Presentation.Audio;
using Busway.Game.City;
using Busway.Game.Driving.Buses;

namespace Busway.Game.Scenes;

/// <summary>
/// Makes the generated art (pictures, bus meshes, city chunks, sounds) on a worker thread while the window opens,
/// so the first scene build finds it ready. Builders call <see cref="Wait"/> first, so caches are never filled twice.
/// </summary>
public static class GameWarmUp
{
    private static readonly object Gate = new();
    [KeptAcrossRuns("the warm-up fills the art caches once per process")]
    private static Task? _task;

    /// <summary>Starts the warm-up of <paramref name="content"/>'s city and buses once per process.</summary>
    public static Task Start(GameContent content)
    {
        lock (Gate)
        {
            GameSounds.Warm();
            // Each picture, the city and each bus fill caches of their own, so they are made side by side.
            return _task ??= Task.WhenAll(
                Task.Run(() => CityBuilder.Prepare(content.City)),
                Task.Run(() => Parallel.ForEach(content.Buses.Buses, def => BusMeshes.For(def))),
                Task.Run(() => Parallel.ForEach(Pictures.Icons.Concat(Pictures.DriverPortraits).Concat(Frontend.Art.MenuArt.All), p => _ = p.Pixels)));
        }
    }

    /// <summary>Waits for the warm-up if one was started; a failure is left for the builder to meet and report.</summary>
    public static void Wait()
    {
        Task? t;
        lock (Gate) t = _task;
        try
        {
            t?.Wait();
        }
        catch (AggregateException)
        {
            // The builder reaches the same content and reports the problem with its own message.
        }
    }
}
