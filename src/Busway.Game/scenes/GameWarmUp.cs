using Busway.Game.Content;
using Busway.Game.Presentation.Art;
using Busway.Game.Presentation.Audio;
using Busway.Game.City;
using Busway.Game.Driving.Buses;
using Busway.Platform.Caching;
using Busway.Platform.Rendering;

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
    [KeptAcrossRuns("the physics code is run in once per process")]
    private static Task? _physics;

    /// <summary>
    /// Starts the warm-up of <paramref name="content"/>'s city and buses once per process. With a
    /// <paramref name="cache"/>, what an earlier run stored there is read instead of made, and what had to be made is
    /// stored for the next run.
    /// </summary>
    public static Task Start(GameContent content, DiskCache? cache = null)
    {
        lock (Gate)
        {
            GameSounds.Warm(cache);
            // Not waited for: the driving scene steps its physics only once it is built and shown, well after this.
            _physics ??= Task.Run(Platform.Physics.PhysicsWarmUp.Run);
            // Each picture, the city and each bus fill caches of their own, so they are made side by side. The build
            // waits for its own share too: made beside the build, its locks and compiling would stall loading frames.
            return _task ??= Task.WhenAll(
                Task.Run(() =>
                {
                    if (cache is null) CityBuilder.Prepare(content.City);
                    else CityBuilder.Prepare(content.City, cache);
                }),
                Task.Run(() => Parallel.ForEach(content.Buses.Buses, def => BusMeshes.For(def))),
                Task.Run(() => WarmPictures(cache)),
                Task.Run(() => PrepareBuild(content)));
        }
    }

    /// <summary>
    /// What the driving scene's builders take from the map and from generators that never change: the pickup layout,
    /// the traffic network, the weather's ground meshes, the traffic car and pickup meshes and the animation clips of
    /// buses, passengers and stations. The first build would otherwise make them on the loading screen's frames, and
    /// also compile their code there: the framework's collections over the game's value types have no precompiled code.
    /// </summary>
    private static void PrepareBuild(GameContent content)
    {
        var map = content.City;
        _ = Driving.PickupLayout.For(map);
        _ = Driving.Traffic.TrafficNetwork.For(map);
        Presentation.Weather.WeatherBuilder.Prepare(map);
        foreach (var shape in Enum.GetValues<Driving.Traffic.TrafficCarShape>())
        {
            _ = Driving.Traffic.TrafficCarModel.Lamps(shape);
            for (int paint = 0; paint < Driving.Traffic.TrafficCarModel.PaintCount; paint++) _ = Driving.Traffic.TrafficCarModel.Body(shape, paint);
        }
        _ = Driving.MoneyModels.Coin;
        // The clips are made by the classes' static fields.
        foreach (var type in (Type[])[typeof(BusFactory), typeof(Levels.Route.PassengerFactory), typeof(Levels.Route.StationModels)])
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
    }

    private static void WarmPictures(DiskCache? cache)
    {
        List<Picture> all = [.. Pictures.Icons, .. Pictures.DriverPortraits, .. Frontend.Art.MenuArt.All];
        if (cache is null)
        {
            Parallel.ForEach(all, p => _ = p.Pixels);
            return;
        }
        // Each picture is a cache entry of its own, read when it is first drawn: a scene holds in memory only the
        // pictures it shows, and only until they are on the GPU. What no earlier run stored is made now and stored.
        Parallel.ForEach(all, p =>
        {
            string entry = "picture-" + p.Name;
            p.SetStore(q => cache.Read(entry, r => GeneratedCodec.ReadPixels(r, [q]) is [var (_, pixels)] ? pixels
                : throw new InvalidDataException($"the stored picture is not {q.Name} at {q.Width}x{q.Height}")));
            if (cache.Contains(entry)) return;
            _ = p.Pixels;
            cache.Write(entry, w => GeneratedCodec.Write(w, [p]));
        });
    }

    /// <summary>Waits for the warm-up if one was started; a failure is left for the builder to meet and report.</summary>
    public static void Wait() => Wait(Timeout.InfiniteTimeSpan);

    /// <summary>
    /// Waits at most <paramref name="timeout"/> for the art, or once it is made for the sound effects; true once the
    /// warm-up is over (or none was started). A builder running behind the loading screen yields between short
    /// waits, so the screen keeps drawing meanwhile.
    /// </summary>
    public static bool Wait(TimeSpan timeout)
    {
        Task? t;
        lock (Gate) t = _task;
        try
        {
            if (t is { IsCompleted: false })
            {
                if (!t.Wait(timeout)) return false;
                // A timed call blocks at most its timeout: the sounds wait for the next call unless they are ready.
                if (timeout != Timeout.InfiniteTimeSpan) return GameSounds.WaitForEffects(TimeSpan.Zero);
            }
            return GameSounds.WaitForEffects(timeout);
        }
        catch (AggregateException)
        {
            // The builder reaches the same content and reports the problem with its own message.
            return true;
        }
    }
}
