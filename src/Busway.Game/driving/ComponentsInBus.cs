using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Paths;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>
/// The bus's own parts other controllers use (door, seats, paths, respawn point, name plate, wings), plus the
/// name plate, the speed warning, the knock sound and the low-quality thinning.
/// </summary>
public sealed class ComponentsInBus : Behaviour
{
    public SceneObject busDoor = null!;
    public SceneObject passengerParent = null!;
    public WaypointPath path1 = null!;
    public WaypointPath path2 = null!;
    public WaypointPath path3 = null!;
    public SceneObject respawnPosition = null!;
    public TextMesh3D myName = null!;
    public SceneObject wings = null!;
    public SceneObject[] objectForLowResulution = [];

    /// <summary>Speed at or above which the warning sounds, in km/h.</summary>
    public const float SpeedAlertKmh = 50;

    /// <summary>Set-up when the bus is first shown.</summary>
    protected override void OnCreated()
    {
        UpdateDriverInfo();
        InvokeRepeating(CheckSpeed, 15, 15);
        if (ProgressStore.GetInt(StoreKeys.Mode) == 2) wings.Show();
        if (ProgressStore.GetInt(StoreKeys.GameQuality) == 0)
        {
            foreach (var o in objectForLowResulution) o.Hide();
        }
    }

    /// <summary>The name plate shows the stored driver name.</summary>
    public void UpdateDriverInfo() => myName.Text = DriverName.Shown();

    /// <summary>Plays a warning at 50 km/h or more; no penalty.</summary>
    public void CheckSpeed()
    {
        var vehicle = Object.Get<VehicleController>();
        if (vehicle is null || vehicle.SpeedKmh < SpeedAlertKmh) return;
        PlayDrawn(GamePlayManager.ins?.speedAlert);
    }

    /// <summary>A knock on every contact the bus begins, whatever it hit.</summary>
    protected override void OnContactBegin(Contact contact) => PlayDrawn(GamePlayManager.ins?.collideWithObject);

    // On the manager's effects source, which follows "SoundVolume": on the music source a player who turns the
    // music off would lose the warning and the knock with it.
    private void PlayDrawn(List<Platform.Audio.AudioClip>? clips)
    {
        var manager = GamePlayManager.ins;
        if (manager is null || clips is null || clips.Count == 0) return;
        manager.EffectsSource?.PlayOneShot(clips[ClipDraw.Index(Runtime, clips.Count)]);
    }
}
