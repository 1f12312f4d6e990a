using Busway.Game.Store;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    private int _shownCoins = int.MinValue;

    /// <summary>Keeps the fuel gauge and the coin label current.</summary>
    protected override void OnFrame()
    {
        if (Mode is 0 or 1)
        {
            var vehicle = activeCar.Get<VehicleController>();
            if (vehicle is not null) fuel.FillAmount = vehicle.FuelFraction;
        }
        else if (Mode == 2) FlyingFrame();
        int coins = ProgressStore.GetInt(StoreKeys.Coins);
        // Only a changed balance makes a new string, so steady driving allocates nothing here.
        if (coins != _shownCoins)
        {
            _shownCoins = coins;
            levels.Text = "$" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The engine start button: starts the bus (in the flying mode the bus also takes off).</summary>
    public void StartBusEngine()
    {
        activeCar.Get<VehicleController>()?.StartEngine();
        engineButton.Picture = isEngineOn ? engineOff : engineOn;
        if (Mode == 2) StartFlying();
    }

    /// <summary>The engine toggle: flips the flag and its icon.</summary>
    public void CarEngineOnOff()
    {
        isEngineOn = !isEngineOn;
        engineButton.Picture = isEngineOn ? engineOff : engineOn;
        // On the road the switch really stops and starts the engine (the flag set means "switched off").
        if (Mode is 0 or 1)
        {
            var vehicle = activeCar.Get<VehicleController>();
            if (isEngineOn) vehicle?.StopEngine();
            else vehicle?.StartEngine();
        }
    }

    /// <summary>The music button: the next of the three tracks, from its start.</summary>
    public void ChangeMusic()
    {
        musicIndex = musicIndex + 1 == 3 ? 0 : musicIndex + 1;
        if (musicIndex >= bgAudioClips.Count) return;
        bgAudioSource.Clip = bgAudioClips[musicIndex];
        bgAudioSource.Play();
        ShowTrackName(bgAudioClips[musicIndex].Name);
    }

    /// <summary>Seconds the track's name stays up after the music button.</summary>
    public const float TrackNameSeconds = 2.5f;

    private void ShowTrackName(string name)
    {
        if (nowPlaying is null) return;
        nowPlaying.Text = "Now playing: " + name;
        (nowPlaying.Object.Parent ?? nowPlaying.Object).Show();
        CancelInvoke(_hideTrackName ??= HideTrackName);
        Invoke(_hideTrackName, TrackNameSeconds);
    }

    private Action? _hideTrackName;

    private void HideTrackName()
    {
        if (nowPlaying is not null) (nowPlaying.Object.Parent ?? nowPlaying.Object).Hide();
    }

    /// <summary>The respawn button: puts the bus on its respawn point (velocity untouched).</summary>
    public void ReSpawnButton()
    {
        var parts = activeCar.Get<ComponentsInBus>();
        if (parts?.respawnPosition is not { } point) return;
        var body = activeCar.Get<Platform.Physics.Body>();
        if (body is not null) body.Teleport(point.Position, point.Rotation, keepVelocity: true);
        else activeCar.SetPose(point.Position, point.Rotation);
    }
}
