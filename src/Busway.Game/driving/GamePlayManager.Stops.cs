using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;

namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    /// <summary>Seconds the fade covers the screen before the bus is parked at the stop.</summary>
    public const float StopFadeSeconds = 2.5f;

    /// <summary>True from a full stop-progress ring until the stop has handed the bus back.</summary>
    public bool IsServingStop { get; private set; }

    /// <summary>The bus stands in a boarding volume with the ring full: start boarding.</summary>
    public void PickPassengerCall() => StartRoutine(PickPacengers(), nameof(PickPacengers));

    /// <summary>The bus stands in an alighting volume with the ring full: start alighting.</summary>
    public void DropPassengerCall() => StartRoutine(DropPacengers(), nameof(DropPacengers));

    /// <summary>Boarding at a bus stop.</summary>
    public IEnumerator<Wait> PickPacengers() => ServeStop(RoutingTags.Pickup);

    /// <summary>Alighting at a destination.</summary>
    public IEnumerator<Wait> DropPacengers() => ServeStop(RoutingTags.Drop);

    /// <summary>
    /// The part of every stop that needs no level script: fade out, empty the ring, park the bus at the stop's
    /// marker, a voice line, fade in. The per-level dispatch (stop camera, door button, passengers walking) comes
    /// with the level scripts, which then also decide when the bus goes on; until then the stop hands the bus
    /// straight back, so it is never left frozen.
    /// </summary>
    private IEnumerator<Wait> ServeStop(string tag)
    {
        IsServingStop = true;
        fadingPanel.Show();
        yield return Wait.Seconds(StopFadeSeconds);

        isReached = false;
        parkingImage.Object.Hide();
        parkingImage.FillAmount = 0;
        busCamera.Hide();
        busCanvas.Hide();
        ParkAtStop(tag);
        PlayVoiceLine(tag == RoutingTags.Pickup ? pickAudioClip : dropAudioClip);
        yield return Wait.Seconds(1);
        yield return Wait.Seconds(1.5);

        HandBackAfterStop();
        fadingPanel.Hide();
        IsServingStop = false;
    }

    /// <summary>Places the bus at the marker of the stop volume that has just fired (the nearest hidden one of the tag).</summary>
    private void ParkAtStop(string tag)
    {
        var bus = activeCar;
        var at = bus.Position;
        SceneObject? marker = null;
        float best = float.PositiveInfinity;
        foreach (var o in Scene.Tags.All(tag))
        {
            if (o.IsDestroyed || o.IsShown || o.Get<StopVolume>()?.marker is not { IsDestroyed: false } m) continue;
            float d = Vector3.DistanceSquared(o.Position, at);
            if (d < best) { best = d; marker = m; }
        }
        if (marker is null) return;
        // Placement copies local coordinates: the bus and the markers share the scene's root frame.
        bus.LocalPosition = marker.LocalPosition;
        bus.LocalRotation = marker.LocalRotation;
        bus.Get<Body>()?.Teleport(bus.Position, bus.Rotation);
    }

    private void HandBackAfterStop()
    {
        var bus = activeCar;
        bus.Get<Body>()?.Release();
        busCanvas.Show();
        if (busCamera.Get<ChaseCamera>() is { } chase) chase.SnapToTarget();
        busCamera.Show();
    }

    private void PlayVoiceLine(List<Platform.Audio.AudioClip> clips)
    {
        if (clips.Count == 0) return;
        PlayOwn(clips[ClipDraw.Index(Runtime, clips.Count)]);
    }
}
