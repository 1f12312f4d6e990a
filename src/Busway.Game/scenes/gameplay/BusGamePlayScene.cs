using Busway.Game.Content;
using Busway.Game.Driving;
using Busway.Game.Presentation.Audio;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Cameras;
using Busway.Platform.Rendering;

namespace Busway.Game.Scenes.Gameplay;

/// <summary>
/// Builds the driving scene "Bus_GamePlay": the city, the garage's buses, the level containers, the chase camera,
/// the HUD and the gameplay manager with every field set. Yields its progress for the loading screen.
/// </summary>
public sealed partial class BusGamePlayScene
{
    private readonly Scene _scene;
    private readonly GameContent _content;
    private readonly GameOptions _options;
    private GamePlayManager _manager = null!;
    private SceneObject _hud = null!;

    private BusGamePlayScene(Scene scene, GameContent content, GameOptions options)
    {
        _scene = scene;
        _content = content;
        _options = options;
    }

    /// <summary>The scene builder registered under "Bus_GamePlay", building from <paramref name="content"/>.</summary>
    public static SceneBuilder Builder(GameContent content, GameOptions options) =>
        scene => new BusGamePlayScene(scene, content, options).Steps();

    private IEnumerable<float> Steps()
    {
        GameWarmUp.Wait();
        // The manager object comes first so its creation runs before every other controller's.
        var managerObject = _scene.Create("GamePlayManager");
        _manager = managerObject.Add(new GamePlayManager { levelTable = _content.Levels });
        SetUpEnvironment();
        yield return 0.05f;
        var city = BuildCity();
        yield return 0.45f;
        BuildBuses();
        yield return 0.6f;
        BuildLevels(city);
        BuildManoeuvreLevels(city);
        yield return 0.65f;
        BuildTrafficAndPickups(city);
        yield return 0.7f;
        BuildCamera();
        BuildAudio();
        yield return 0.8f;
        BuildHud();
        // The countdown is built before the objective panel: at the first frame its start must come first,
        // so that the panel's halt is the one that holds while the opening sentence is up.
        BuildOutcome(_hud);
        BuildConversation();
        yield return 1f;
    }

    /// <summary>Manoeuvre levels: the parking course levels and the reverse-driving course (their own file).</summary>
    partial void BuildManoeuvreLevels(City.CityMap map);

    /// <summary>Traffic, road pickups, gates and the other routed volumes (their own file).</summary>
    partial void BuildTrafficAndPickups(City.CityMap map);

    /// <summary>Outcome controller, countdown, pause/win/fail/exit panels and the loading screen (their own file).</summary>
    partial void BuildOutcome(SceneObject hud);

    /// <summary>The objective panel and the typed message panel (their own file).</summary>
    partial void BuildConversation();

    private void SetUpEnvironment()
    {
        var env = _scene.Environment;
        env.SkyTop = new Rgba(64, 128, 214);
        env.SkyHorizon = new Rgba(196, 222, 246);
        env.FogColor = new Rgba(196, 220, 240);
        env.FogStart = 140;
        env.FogEnd = 360;
    }

    private void BuildCamera()
    {
        var cam = _scene.Create("BusCamera");
        cam.Tag = "MainCamera";
        cam.Add(new Camera { FieldOfView = 60, Near = 0.3f, Far = 320 });
        cam.Add(new ChaseCamera { Distance = 11, Height = 4.2f, FarClip = 320 });
        cam.Add(new BusCameraSetup());
        cam.Hide();
        _manager.busCamera = cam;
    }

    private void BuildAudio()
    {
        var audioRoot = _scene.Create("Audio");
        var music = audioRoot.CreateChild("Music");
        var musicSource = music.Add(new AudioSource { Loop = true });
        _manager.source = musicSource;
        _manager.bgAudioSource = musicSource;
        music.Add(new MusicLoader { tracks = _manager.bgAudioClips, player = musicSource });

        // Effect sources; the fourth is the one that plays while the doors stand open.
        string[] names = ["Effects", "Coins", "Voice", "DoorOpen", "Engine"];
        foreach (var n in names)
        {
            var o = audioRoot.CreateChild(n);
            o.Add(new AudioSource { Loop = n == "DoorOpen" });
            _manager.allAudioSource.Add(o);
        }
        var fx = GameSounds.Effects;
        _manager.busDoorClip = fx.BusDoor;
        _manager.cashCollectClip = fx.CashCollect;
        _manager.cashCollectClip1 = fx.CashCollect1;
        _manager.collideWithObject = [.. fx.Collisions];
        _manager.speedAlert = [.. fx.SpeedAlerts];
        _manager.pickAudioClip = [.. fx.PickVoices];
        _manager.dropAudioClip = [.. fx.DropVoices];
    }
}
