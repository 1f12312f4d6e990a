using Busway.Game.Levels;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// Sits on a barrier of a manoeuvre course: when the bus comes away from it, the hit goes to the running level,
/// and in a parking level the barrier flashes red and white and the device vibrates.
/// </summary>
public sealed class DamageManager : Behaviour
{
    /// <summary>The flash colour laid over the barrier's own colours.</summary>
    public static readonly Rgba FlashRed = new(255, 50, 40);

    /// <summary>Seconds each colour of the flash holds.</summary>
    public const float FlashStep = 2f;

    /// <summary>
    /// Where a course draws its barriers as one merged mesh, the barrier's own renderer has no mesh of its own:
    /// this one is put on it while a flash runs, so the flash shows on this barrier alone.
    /// </summary>
    public MeshData? shell;

    private int _flashes;

    /// <summary>The counted end of a contact: only the bus counts, and only once it has come away.</summary>
    protected override void OnContactEnd(Contact contact)
    {
        if (contact.OtherBodyObject.Tag != "Player") return;
        if (Level8.Live is { } reverse)
        {
            reverse.BusHit();
            return;
        }
        if (ParkingLevel.Live is { } parking)
        {
            parking.BusHit();
            if (!GAME_MANAGER_PG.isGameFail) StartRoutine(AfterHit(), nameof(AfterHit));
        }
    }

    private IEnumerator<Wait> AfterHit()
    {
        var mesh = Object.Get<MeshRenderer>();
        if (mesh is not null && shell is not null) mesh.Mesh = shell;
        _flashes++;
        for (int step = 0; step < 6; step++)
        {
            bool red = step % 2 == 0;
            if (mesh is not null) mesh.Tint = red ? FlashRed : Rgba.White;
            if (step == 0) Vibrate();
            if (step < 5) yield return Wait.Seconds(FlashStep);
        }
        // The last white leaves the barrier as the merged mesh draws it; the shell is dropped with the last flash.
        if (--_flashes == 0 && mesh is not null && shell is not null) mesh.Mesh = null;
    }

    private void Vibrate()
    {
        Runtime.Services.Device.Vibrate();
        // The desktop's stand-in for the buzz in the hand: a short jolt of the view.
        GamePlayManager.ins?.busCamera.Get<ChaseCamera>()?.Shake(0.35f, 0.18f);
    }
}
