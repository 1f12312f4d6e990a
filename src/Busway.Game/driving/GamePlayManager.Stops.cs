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
    public IEnumerator<Wait> PickPacengers()
    {
        IsServingStop = true;
        fadingPanel.Show();
        yield return Wait.Seconds(StopFadeSeconds);
        EndStopRing();
        ActionPerformLevelViseOnPickUp();
        yield return Wait.Seconds(1);
        yield return Wait.Seconds(1.5);
        fadingPanel.Hide();
        IsServingStop = false;
    }

    /// <summary>Alighting at a destination: as boarding, and the door button is shown whatever the level.</summary>
    public IEnumerator<Wait> DropPacengers()
    {
        IsServingStop = true;
        fadingPanel.Show();
        yield return Wait.Seconds(StopFadeSeconds);
        EndStopRing();
        ActionPerformLevelViseOnDrop();
        actionButton.Show();
        actionButtonImage.Picture = busDoor;
        ActionButton.AddListener(_openBusDoors1 ??= OpenBusDoors1);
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

    private void DoorButtonSetup()
    {
        actionButton.Show();
        actionButtonImage.Picture = busDoor;
        ActionButton.AddListener(_openBusDoors ??= OpenBusDoors);
    }

    /// <summary>Table 1: what a pick-up stop does at each level index.</summary>
    public void ActionPerformLevelViseOnPickUp()
    {
        switch (currentLevelIndex)
        {
            case 0 or 10 when Level1.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
            case 1 when Level2.ins is { } l:
                l.cutScene.Show();
                PlaceBusAt(l.pickCollider);
                if (dailogs_PG1.instance is { IsAttached: true } panel && !panel.Object.IsDestroyed) panel.PrintMessage1(Levels.Route.Level2.MaintenanceMessage);
                break;
            case 2 or 8 or 13 or 23 or 26 when Level3.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
            case 3 or 18 when Level4.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
            case 6 or 21 when Level7.ins is { } l:
                if (l.pickCheck == 0) PickUp(l.pickCamera, l.pickCollider);
                else if (l.pickCheck == 1) PickUp(l.pickCamera1, l.pickCollider1);
                break;
            case 9 or 24 when Level10.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
            case 11 when Level12.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
            case 14 or 17 or 25 or 27 or 28 or 29 when Level15.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
            case 15 when Level16.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
            case 16 when Level17.ins is { } l:
                PickUp(l.pickCamera, l.pickCollider);
                break;
        }
        PlayVoiceLine(pickAudioClip);
    }

    private void PickUp(SceneObject camera, SceneObject marker)
    {
        DoorButtonSetup();
        camera.Show();
        PlaceBusAt(marker);
    }

    /// <summary>Table 3: what a drop-off stop does at each level index.</summary>
    public void ActionPerformLevelViseOnDrop()
    {
        switch (currentLevelIndex)
        {
            case 0 or 10 when Level1.ins is { } l:
                ShowAndPlace(l.dropCamera, l.dropCollider);
                break;
            case 2 or 8 or 13 or 23 or 26 when Level3.ins is { } l:
                ShowAndPlace(l.dropCamera, l.dropCollider);
                break;
            case 3 or 18 when Level4.ins is { } l:
                actionButton.Hide();
                ShowAndPlace(l.dropCamera, l.dropCollider);
                Invoke(_success ??= Success, PatientSuccessSeconds);
                break;
            case 4 or 19 when Level5.ins is { } l:
                ShowAndPlace(l.dropCamera, l.dropCollider);
                break;
            case 6 or 21 when Level7.ins is { } l:
                ShowAndPlace(l.dropCamera, l.dropCollider);
                break;
            case 9 or 24 when Level10.ins is { } l:
                if (l.dropCount == 0) ShowAndPlace(l.dropCamera, l.dropCollider);
                else if (l.dropCount == 1) ShowAndPlace(l.dropCamera1, l.dropCollider1);
                else if (l.dropCount == 2) ShowAndPlace(l.dropCamera2, l.dropCollider2);
                break;
            case 12 when Level13.ins is { } l:
                if (l.dropCount == 0) ShowAndPlace(l.dropCamera, l.dropCollider);
                else if (l.dropCount == 1) ShowAndPlace(l.dropCamera1, l.dropCollider1);
                break;
            case 14 or 17 or 25 or 27 or 28 or 29 when Level15.ins is { } l:
                if (l.dropCount == 0) ShowAndPlace(l.dropCamera, l.dropCollider);
                else if (l.dropCount == 1) ShowAndPlace(l.dropCamera1, l.dropCollider1);
                break;
            case 15 when Level16.ins is { } l:
                ShowAndPlace(l.dropCamera, l.dropCollider);
                break;
            case 16 when Level17.ins is { } l:
                ShowAndPlace(l.dropCamera, l.dropCollider);
                break;
        }
        PlayVoiceLine(dropAudioClip);
    }

    private void ShowAndPlace(SceneObject camera, SceneObject marker)
    {
        camera.Show();
        PlaceBusAt(marker);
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
        actionButton.Hide();
        ActionButton.RemoveAllListeners();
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
        actionButton.Hide();
        ActionButton.RemoveAllListeners();
        switch (currentLevelIndex)
        {
            case 0 or 10: Level1.ins?.PeopleSitInBus(); break;
            case 2 or 8 or 13 or 23 or 26: Level3.ins?.PeopleSitInBus(); break;
            case 3 or 18: Level4.ins?.PeopleSitInBus(); break;
            case 6 or 21 when Level7.ins is { } l:
                if (l.pickCheck == 0) l.PeopleSitInBus();
                else if (l.pickCheck == 1) l.PeopleSitInBus1();
                break;
            case 9 or 24: Level10.ins?.PeopleSitInBus(); break;
            case 11: Level12.ins?.PeopleSitInBus(); break;
            case 14 or 17 or 25 or 27 or 28 or 29: Level15.ins?.PeopleSitInBus(); break;
            case 15: Level16.ins?.PeopleSitInBus(); break;
            case 16: Level17.ins?.PeopleSitInBus(); break;
        }
    }

    /// <summary>Table 4: the alighting call of each level index.</summary>
    public void PassengerReached()
    {
        actionButton.Hide();
        ActionButton.RemoveAllListeners();
        switch (currentLevelIndex)
        {
            case 0 or 10: Level1.ins?.PassengerReachToDestination(); break;
            case 2 or 8 or 13 or 23 or 26: Level3.ins?.PassengerReachToDestination(); break;
            case 4 or 19: Level5.ins?.PassengerReachToDestination(); break;
            case 6 or 21: Level7.ins?.PassengerReachToDestination(); break;
            case 9 or 24 when Level10.ins is { } l:
                if (l.dropCount == 0) l.PassengerReachToDestination();
                else if (l.dropCount == 1) l.PassengerReachToDestination1();
                else if (l.dropCount == 2) l.PassengerReachToDestination2();
                break;
            case 12 when Level13.ins is { } l:
                if (l.dropCount == 0) l.PassengerReachToDestination();
                else if (l.dropCount == 1) l.PassengerReachToDestination1();
                break;
            case 14 or 17 or 25 or 27 or 28 or 29 when Level15.ins is { } l:
                if (l.dropCount == 0) l.PassengerReachToDestination();
                else if (l.dropCount == 1) l.PassengerReachToDestination1();
                break;
            case 15: Level16.ins?.PassengerReachToDestination(); break;
            case 16: Level17.ins?.PassengerReachToDestination(); break;
        }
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
    private void PlaceBusAt(SceneObject marker)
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
