using Busway.Game.Levels.Route;
using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The routing behaviour on every tagged volume and body of the driving scene (stops, pickups, service stations,
/// gates, finish lines, bays, obstacles, traffic cars). It compares its own tag with the tag of the body that
/// touched it and hands the contact to the gameplay manager, the pickups, the stops or the level script; it also
/// fills the stop-progress ring while the bus stands in a stop. It keeps no state of its own.
/// </summary>
public sealed class TriggerManager : Behaviour
{
    /// <summary>What each shown routing object adds to the stop-progress ring per frame.</summary>
    public const float RingStep = 0.05f;

    /// <summary>What one traffic hit takes off the health bar.</summary>
    public const float TrafficHitDamage = 0.15f;

    /// <summary>Seconds from the bus entering a finish volume to the win.</summary>
    public const float SuccessDelay = 3f;

    /// <summary>Seconds from the bus entering an obstacle's volume to <see cref="Failed"/>.</summary>
    public const float FailedDelay = 4f;

    /// <summary>Seconds after the first frame at which an obstacle gets its trigger box.</summary>
    public const float EnemySetUpDelay = 1f;

    /// <summary>How far the obstacle's trigger box reaches past its solid box, so a bus stopped against it is inside.</summary>
    public const float EnemyTriggerMargin = 0.5f;

    private const float GateFadeSeconds = 0.25f;

    // Delegates made once, so scheduling them allocates no new ones.
    private Action? _setColliderToEnemy;
    private Action? _success;
    private Action? _failed;

    /// <inheritdoc/>
    protected override void OnFirstFrame() => Invoke(_setColliderToEnemy ??= SetColliderToEnemy, EnemySetUpDelay);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var m = GamePlayManager.ins;
        if (m is null) return;
        string own = Object.Tag;
        string touching = TagOf(other);
        bool player = touching == RoutingTags.Player;
        if (!player) return;

        switch (own)
        {
            case RoutingTags.Pickup:
            case RoutingTags.Drop:
                m.isReached = true;
                Freeze(other);
                return;
            case RoutingTags.Enemy:
                Log("TriggerManager: the bus touched an obstacle");
                Invoke(_failed ??= Failed, FailedDelay);
                return;
            case RoutingTags.Gift:
                Object.Destroy();
                m.AddCoins();
                return;
            case RoutingTags.Fuel:
                Object.Destroy();
                m.AddFuel();
                return;
            case RoutingTags.Coin:
                Object.Hide();
                m.AddCoin();
                return;
            case RoutingTags.Coin1:
                Object.Hide();
                m.AddCoin1();
                return;
            case RoutingTags.Heart:
                Object.Hide();
                m.AddCoin2();
                return;
            case RoutingTags.FuelRefill:
                Object.Hide();
                Freeze(other);
                if (m.currentLevel?.Get<Level1>() is { } level1) level1.FuelRefillCall();
                else if (m.currentLevel?.Get<Level17>() is { } level17) level17.FuelRefillCall();
                return;
            case RoutingTags.WorkShop:
                if (m.levelTable.Has(m.currentLevelIndex, Levels.ServiceStop.WorkShop))
                {
                    Object.Hide();
                    Freeze(other);
                    if (m.levelTable.Runs(m.currentLevelIndex, "Level12")) Level12.ins?.WorkShop();
                    else if (m.levelTable.Runs(m.currentLevelIndex, "Level2")) Level2.ins?.WorkShop();
                }
                return;
            case RoutingTags.CarWash:
                Object.Hide();
                Freeze(other);
                if (m.currentLevel?.Get<Level6>() is { } level6) level6.CarWashCall();
                else if (m.currentLevel?.Get<Level16>() is { } level16) level16.CarWashCall();
                return;
            case RoutingTags.Success:
                Object.Hide();
                Freeze(other);
                Invoke(_success ??= Success, SuccessDelay);
                return;
            case RoutingTags.CheckPost:
                Object.Hide();
                Freeze(other);
                Level12.ins?.PoliceWarning();
                return;
            case RoutingTags.Gate:
                Object.Parent?.Get<Animator>()?.CrossFade(RoutingTags.OpenGateClip, GateFadeSeconds);
                return;
            case RoutingTags.Parking:
                Freeze(other);
                var box = Object.Get<BoxVolume>();
                if (box is not null) box.Enabled = false;
                if (Levels.ParkingLevel.Live is { } parking) parking.GameOver();
                return;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        var m = GamePlayManager.ins;
        if (m is null || TagOf(other) != RoutingTags.Player) return;
        string own = Object.Tag;
        if (own == RoutingTags.Pickup)
        {
            m.parkingImage.Object.Show();
            m.isReached = true;
        }
        else if (own == RoutingTags.Drop)
        {
            m.isReached = true;
            m.parkingImage.Object.Show();
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (TagOf(other) == RoutingTags.Player && Object.Tag == RoutingTags.Gate)
            Object.Parent?.Get<Animator>()?.CrossFade(RoutingTags.GateCloseClip, GateFadeSeconds);
    }

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        var m = GamePlayManager.ins;
        if (m is null || m.currentLevelIndex is not (8 or 9)) return;
        if (Object.Tag != RoutingTags.TrafficCar || contact.OtherBodyObject.Tag != RoutingTags.Player) return;
        if (m.healthBar.ChildCount == 0 || m.healthBar.GetChild(0).Get<Image>() is not { } health) return;
        health.FillAmount -= TrafficHitDamage;
        if (health.FillAmount == 0f) GAME_MANAGER_PG.isGameFail = true;
    }

    /// <summary>
    /// The ring step: while the bus stands in a stop, every shown routing object adds <see cref="RingStep"/>; the stop
    /// volume that sees the ring exactly full hides itself and starts the boarding or the alighting.
    /// </summary>
    protected override void OnFrame()
    {
        var m = GamePlayManager.ins;
        if (m is null || !m.isReached) return;
        var ring = m.parkingImage;
        ring.FillAmount += RingStep;
        if (ring.FillAmount != 1f) return;
        string own = Object.Tag;
        if (own == RoutingTags.Pickup)
        {
            Object.Hide();
            m.PickPassengerCall();
            return;
        }
        if (own == RoutingTags.Drop)
        {
            Object.Hide();
            m.DropPassengerCall();
        }
    }

    /// <summary>Gives an obstacle a trigger box around its solid one, so the bus can enter it while the obstacle stays solid.</summary>
    public void SetColliderToEnemy()
    {
        if (Object.Tag != RoutingTags.Enemy) return;
        var (size, centre) = SolidBounds();
        Object.Add(new BoxVolume
        {
            IsTrigger = true,
            Size = size + new Vector3(2 * EnemyTriggerMargin),
            Center = centre,
        });
    }

    /// <summary>The delayed win of a finish volume.</summary>
    public void Success() => GamePlayManager.ins?.Success();

    /// <summary>Called a while after the bus touched an obstacle; an obstacle costs nothing by itself.</summary>
    public void Failed()
    {
    }

    private (Vector3 Size, Vector3 Centre) SolidBounds()
    {
        foreach (var c in Object.Components)
            if (c is BoxVolume { IsTrigger: false } solid) return (solid.Size, solid.Center);
        if (Object.Get<MeshRenderer>()?.Mesh is { VertexCount: > 0 } mesh)
            return (mesh.BoundsMax - mesh.BoundsMin, (mesh.BoundsMax + mesh.BoundsMin) / 2);
        return (Vector3.One, Vector3.Zero);
    }

    private static void Freeze(Collider other) => other.AttachedBody?.Freeze();

    private static string TagOf(Collider other) => other.AttachedBody?.Object.Tag ?? other.Object.Tag;
}
