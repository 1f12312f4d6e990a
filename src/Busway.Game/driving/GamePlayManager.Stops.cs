using Busway.Game.Levels.Route;
using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    /// <summary>Seconds the fade covers the screen before the bus is parked at the stop.</summary>
    public const float StopFadeSeconds = 2.5f;

    /// <summary>Seconds from the doors opening to the passengers starting to walk.</summary>
    public const float DoorToWalkSeconds = 1f;

    /// <summary>Seconds from the drop-off dispatch to the win on the patient levels.</summary>
    public const float PatientSuccessSeconds = 2f;

    /// <summary>The picture of the action button (door, fuel, repair or wash icon).</summary>
    public Image actionButtonImage = null!;

    // Delegates made once, so arming the door button allocates no new ones.
    private Action? _openBusDoors;
    private Action? _openBusDoors1;
    private Action? _ridePassengerOnBus;
    private Action? _passengerDrop;
    private Action? _success;

    /// <summary>True from a full stop-progress ring until the stop routine has faded back in.</summary>
    public bool IsServingStop { get; private set; }

    /// <summary>The bus stands in a boarding volume with the ring full: start boarding.</summary>
    public void PickPassengerCall() => StartRoutine(PickPacengers(), nameof(PickPacengers));

    /// <summary>The bus stands in an alighting volume with the ring full: start alighting.</summary>
    public void DropPassengerCall() => StartRoutine(DropPacengers(), nameof(DropPacengers));

    /// <summary>Boarding at a bus stop: fade, the level's stop camera and door button, a voice line, fade gone.</summary>
    public IEnumerator<Wait> PickPacengers() => ServeStop(pickUp: true);

    /// <summary>Alighting at a destination: as boarding, and the door button is shown whatever the level.</summary>
    public IEnumerator<Wait> DropPacengers() => ServeStop(pickUp: false);

    private IEnumerator<Wait> ServeStop(bool pickUp)
    {
        IsServingStop = true;
        fadingPanel.Show();
        yield return Wait.Seconds(StopFadeSeconds);
        EndStopRing();
        if (pickUp) ActionPerformLevelViseOnPickUp();
        else
        {
            ActionPerformLevelViseOnDrop();
            DoorButtonSetup(_openBusDoors1 ??= OpenBusDoors1);
        }
        yield return Wait.Seconds(1);
        yield return Wait.Seconds(1.5);
        fadingPanel.Hide();
        IsServingStop = false;
    }

    private Button ActionButton => actionButton.Get<Button>()!;

    private void EndStopRing()
    {
        isReached = false;
        parkingImage.Object.Hide();
        parkingImage.FillAmount = 0;
        busCamera.Hide();
        busCanvas.Hide();
    }

    private void DoorButtonSetup(Action open)
    {
        actionButton.Show();
        actionButtonImage.Picture = busDoor;
        ActionButton.AddListener(open);
    }

    // The level's own script says where its stops are and which is next; the content check ties every level index to
    // the script class that plays it, so this is the index table of the stops.
    private IPassengerRoute? Route => currentLevel?.Get<IPassengerRoute>();

    /// <summary>Table 1: what a pick-up stop does at each level index.</summary>
    public void ActionPerformLevelViseOnPickUp()
    {
        if (currentLevelIndex == 1 && Level2.ins is { } l2)
        {
            // The bus stop of the second level turns out to need the workshop: no door button, the warning instead.
            l2.cutScene.Show();
            PlaceBusAt(l2.pickCollider);
            TypedMessage.Print(Level2.MaintenanceMessage);
        }
        else if (Route?.PickUpStop is { } stop)
        {
            DoorButtonSetup(_openBusDoors ??= OpenBusDoors);
            stop.Camera.Show();
            PlaceBusAt(stop.Volume);
        }
        PlayVoiceLine(pickAudioClip);
    }

    /// <summary>Table 3: what a drop-off stop does at each level index.</summary>
    public void ActionPerformLevelViseOnDrop()
    {
        var route = Route;
        if (route?.DropStop is { } stop)
        {
            // The patient stays aboard: the hospital stop itself wins the level.
            bool patient = route is Level4;
            if (patient) actionButton.Hide();
            stop.Camera.Show();
            PlaceBusAt(stop.Volume);
            if (patient) Invoke(_success ??= Success, PatientSuccessSeconds);
        }
        PlayVoiceLine(dropAudioClip);
    }

    /// <summary>The door button at a bus stop: doors open, the passengers board 1 s later.</summary>
    public void OpenBusDoors()
    {
        OpenDoors();
        Invoke(_ridePassengerOnBus ??= RidePassengerOnBus, DoorToWalkSeconds);
    }

    /// <summary>The door button at a destination: doors open, the passengers alight 1 s later.</summary>
    public void OpenBusDoors1()
    {
        OpenDoors();
        Invoke(_passengerDrop ??= PassengerDrop, DoorToWalkSeconds);
    }

    private void OpenDoors()
    {
        PlayAtDoor(busDoorClip);
        source.Stop();
        DoorSound?.Play();
        DoorAnimator?.SetBool(Buses.BusFactory.DoorFlag, true);
        HideDoorButton();
    }

    /// <summary>Closes the doors; the music comes back.</summary>
    public void CloseBusDoors()
    {
        PlayAtDoor(busDoorClip);
        source.Play();
        DoorSound?.Stop();
        DoorAnimator?.SetBool(Buses.BusFactory.DoorFlag, false);
    }

    // The hiss and clunk come from the bus's door, wherever the camera is; the manager's own source stands in for a
    // bus built without one.
    private void PlayAtDoor(AudioClip? clip)
    {
        if (clip is null) return;
        var own = Object.Get<AudioSource>();
        if (activeCar.Get<ComponentsInBus>()?.busDoor.Get<AudioSource>() is { } door && own is not null)
        {
            door.Volume = own.Volume;
            door.PlayOneShot(clip);
        }
        else PlayOwn(clip);
    }

    private AudioSource? DoorSound => allAudioSource.Count > 3 ? allAudioSource[3].Get<AudioSource>() : null;

    private Animator? DoorAnimator => activeCar.Get<ComponentsInBus>()?.busDoor.Get<Animator>();

    public void RidePassengerOnBus() => PassengerSitInBus();

    public void PassengerDrop() => PassengerReached();

    /// <summary>Table 2: the boarding call of each level index.</summary>
    public void PassengerSitInBus()
    {
        HideDoorButton();
        Route?.BoardAtPickUpStop();
    }

    /// <summary>Table 4: the alighting call of each level index.</summary>
    public void PassengerReached()
    {
        HideDoorButton();
        Route?.AlightAtDropStop();
    }

    private void HideDoorButton()
    {
        actionButton.Hide();
        ActionButton.RemoveAllListeners();
    }

    /// <summary>Hands over to the level script that begins play after an intro (indices 0, 1, 10 and 11).</summary>
    public void StartGameplay()
    {
        switch (currentLevelIndex)
        {
            case 0 or 10: currentLevel?.Get<Level1>()?.StartGamePlay(); break;
            case 1: Level2.ins?.StartGamePlay(); break;
            case 11: Level12.ins?.StartGamePlay(); break;
        }
    }

    /// <summary>Placement copies local coordinates: the bus and the stop markers share the scene's root frame.</summary>
    internal void PlaceBusAt(SceneObject marker)
    {
        var bus = activeCar;
        bus.LocalPosition = marker.LocalPosition;
        bus.LocalRotation = marker.LocalRotation;
        bus.Get<Body>()?.Teleport(bus.Position, bus.Rotation);
    }

    private void PlayVoiceLine(List<AudioClip> clips)
    {
        if (clips.Count == 0) return;
        PlayOwn(clips[ClipDraw.Index(Runtime, clips.Count)]);
    }
}
