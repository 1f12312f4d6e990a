using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>
/// Every sound effect of the game, made once. Lists are in the order scenes hand them to controllers; clip
/// drawing never picks the last entry of a list, so each list keeps one spare at its end.
/// </summary>
public sealed class SoundEffectSet
{
    /// <summary>Door hiss and clunk (opening and closing).</summary>
    public required AudioClip BusDoor { get; init; }

    /// <summary>Soft repeating chime while the doors stand open (loop).</summary>
    public required AudioClip DoorOpenLoop { get; init; }

    /// <summary>First coin sound: a quick two-note ping.</summary>
    public required AudioClip CashCollect { get; init; }

    /// <summary>Second coin sound: a sparkling arpeggio.</summary>
    public required AudioClip CashCollect1 { get; init; }

    /// <summary>Knocks and bangs for collisions.</summary>
    public required IReadOnlyList<AudioClip> Collisions { get; init; }

    /// <summary>Speeding warnings: chimes and beep patterns.</summary>
    public required IReadOnlyList<AudioClip> SpeedAlerts { get; init; }

    /// <summary>Friendly sung greetings when passengers are picked up.</summary>
    public required IReadOnlyList<AudioClip> PickVoices { get; init; }

    /// <summary>Sung thank-yous and goodbyes at drop-off.</summary>
    public required IReadOnlyList<AudioClip> DropVoices { get; init; }

    /// <summary>Diesel idle (loop); raise the pitch with engine speed.</summary>
    public required AudioClip EngineLoop { get; init; }

    /// <summary>
    /// Rotors and turbine of the flying bus (loop), made four times fast: the flight controller plays it at a pitch of
    /// about a quarter in the hover and faster as the engine force grows.
    /// </summary>
    public required AudioClip RotorLoop { get; init; }

    /// <summary>Starter crank and the engine catching.</summary>
    public required AudioClip EngineStart { get; init; }

    /// <summary>The bus horn (first of <see cref="Horns"/>).</summary>
    public AudioClip Horn => Horns[0];

    /// <summary>Dual-tone horns of different pitch, one per kind of bus.</summary>
    public required IReadOnlyList<AudioClip> Horns { get; init; }

    /// <summary>A steady two-tone horn to hold as long as the key is down (loop).</summary>
    public required AudioClip HornLoop { get; init; }

    /// <summary>The indicator relay closing.</summary>
    public required AudioClip IndicatorTick { get; init; }

    /// <summary>The indicator relay opening, softer.</summary>
    public required AudioClip IndicatorTock { get; init; }

    /// <summary>Rain on the road and the roof (loop).</summary>
    public required AudioClip RainLoop { get; init; }

    /// <summary>Soft wind through snow-muffled streets (loop).</summary>
    public required AudioClip SnowWind { get; init; }

    /// <summary>Fuel pump running (loop).</summary>
    public required AudioClip FuelRefill { get; init; }

    /// <summary>Workshop ratchets and hammer (loop).</summary>
    public required AudioClip Repair { get; init; }

    /// <summary>Water spray and brushes (loop).</summary>
    public required AudioClip CarWash { get; init; }

    /// <summary>Low-fuel warning buzz.</summary>
    public required AudioClip LowFuel { get; init; }

    /// <summary>Gate motor opening, ending in a clunk.</summary>
    public required AudioClip GateOpen { get; init; }

    /// <summary>Gate motor closing, ending in a heavier clunk.</summary>
    public required AudioClip GateClose { get; init; }

    /// <summary>Button click.</summary>
    public required AudioClip UiClick { get; init; }

    /// <summary>Level won.</summary>
    public required AudioClip Success { get; init; }

    /// <summary>Level lost.</summary>
    public required AudioClip Fail { get; init; }

    /// <summary>Countdown tick for the last seconds.</summary>
    public required AudioClip CountdownTick { get; init; }

    /// <summary>Every clip with its name (for checks and previews).</summary>
    public IEnumerable<AudioClip> All()
    {
        AudioClip[] single = [BusDoor, DoorOpenLoop, CashCollect, CashCollect1, EngineLoop, RotorLoop, EngineStart, FuelRefill, Repair,
            CarWash, LowFuel, GateOpen, GateClose, UiClick, Success, Fail, CountdownTick];
        return single.Concat(Collisions).Concat(SpeedAlerts).Concat(PickVoices).Concat(DropVoices).Concat(Horns);
    }

    /// <summary>The clips made to repeat seamlessly.</summary>
    public IEnumerable<AudioClip> Loops() => [DoorOpenLoop, EngineLoop, RotorLoop, FuelRefill, Repair, CarWash];
}
