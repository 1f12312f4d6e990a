using Busway.Game.Driving;
using Busway.Game;
using Busway.Game.Scenes;
using Busway.Game.Store;
using Busway.Platform.Hosting;
using Busway.Platform.Services;
using Busway.Platform.Vehicle;

namespace Busway.Testing;

/// <summary>
/// A headless game built from the shipped content with the real scene builders, on a fresh store and reset
/// process-wide statics, as a new run of the game would have.
/// </summary>
public sealed class GameFixture
{
    public GameFixture(IKeyValueStore? store = null, GameOptions? options = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        GameStatics.Reset();
        DriveControls.Reset();
        Platform.Helicopter.FlightControls.Reset();
        ControlScheme.Current = 0;
        Services = DeviceServices.Headless(seed: 7, store: Store);
        Host = new HeadlessHost(Services);
        Host.Runtime.RethrowCallbackErrors = true;
        GameScenes.Register(Host.Runtime, TestContent.Shipped, options ?? new GameOptions { SkipIntros = true });
    }

    public IKeyValueStore Store { get; }
    public DeviceServices Services { get; }
    public HeadlessHost Host { get; }
    public GamePlayManager Manager => GamePlayManager.ins ?? throw new InvalidOperationException("No driving scene is loaded.");
    public ConsoleLog Log => (ConsoleLog)Services.Log;

    /// <summary>Loads the driving scene (its creation runs now; the first frame on the next step).</summary>
    public GameFixture Drive()
    {
        Host.Load(SceneNames.GamePlay);
        return this;
    }
}
