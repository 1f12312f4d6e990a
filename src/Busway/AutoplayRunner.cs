using Busway.Game.Autoplay;
using Busway.Game.Content;
using Busway.Game;
using Busway.Game.Scenes;
using Busway.Platform;

namespace Busway;

/// <summary>--autoplay: puts the autopilot into the driving scene, prints how the level ended and picks the exit code.</summary>
public sealed class AutoplayRunner
{
    private readonly Runtime _runtime;
    private AutoplayResult? _result;

    /// <summary>For a windowed run: attaches to the driving scene when it is activated and quits 2 s after the outcome.</summary>
    public AutoplayRunner(Runtime runtime, GameContent content)
    {
        _runtime = runtime;
        runtime.Scenes.SceneActivated += (scene, _) =>
        {
            if (scene.Name != SceneNames.GamePlay || _result is not null) return;
            var pilot = AutoplaySession.Attach(scene, content);
            pilot.Finished += r =>
            {
                Report(r);
                pilot.Invoke(runtime.Services.Device.Quit, 2);
            };
        };
    }

    /// <summary>0 after a win, 5 otherwise (also when the window was closed first).</summary>
    public int ExitCode => _result is { Won: true } ? ExitCodes.Ok : ExitCodes.NotWon;

    private void Report(AutoplayResult r)
    {
        _result = r;
        Console.WriteLine(r.ToString());
    }

    /// <summary>Headless: loads the driving scene and runs it at 60 frames a second of game time until the outcome or the time limit.</summary>
    public static int RunHeadless(Runtime runtime, GameContent content)
    {
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        var pilot = AutoplaySession.Attach(runtime.CurrentScene, content);
        double limit = AutoplaySession.LimitSeconds(runtime.CurrentScene) + AutoplaySession.GraceSeconds;
        var device = runtime.Services.Device;
        while (pilot.Result is null && runtime.Clock.SinceSceneLoad < limit && !device.QuitRequested) runtime.Frame(1f / 60f);
        var result = pilot.Result ?? pilot.NotWon($"not won within {limit:0} s of game time");
        Console.WriteLine(result.ToString());
        return result.Won ? ExitCodes.Ok : ExitCodes.NotWon;
    }
}
