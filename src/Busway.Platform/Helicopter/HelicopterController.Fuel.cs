using Busway.Platform.Ui;

namespace Busway.Platform.Helicopter;

public sealed partial class HelicopterController
{
    /// <summary>Drain per second per unit of <see cref="fuelConsumptionRate"/>: the tank empties at a constant rate while flying.</summary>
    public const float DrainPerSecond = 0.003f;

    private float _capacity = 62;
    // Held in double: a step's drain (5e-6 at the defaults) is finer than a float's spacing near a full tank.
    private double _tank = 62;
    private float _rate = 0.1f;

    /// <summary>Tank capacity (greater than 0).</summary>
    public float fuelTankCapacity
    {
        get => _capacity;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Warn($"fuelTankCapacity {value} must be a positive number; kept {_capacity}."); return; }
            _capacity = value;
            _tank = Math.Min(_tank, value);
        }
    }

    /// <summary>Tank level, 0..capacity.</summary>
    public float fuelTank
    {
        get => (float)_tank;
        set
        {
            if (!float.IsFinite(value)) { Warn($"fuelTank {value} is not a number; kept {_tank}."); return; }
            _tank = Math.Clamp(value, 0, _capacity);
        }
    }

    /// <summary>Drain factor: the level drops by 0.003 × rate per second of flight.</summary>
    public float fuelConsumptionRate
    {
        get => _rate;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Warn($"fuelConsumptionRate {value} must be a non-negative number; kept {_rate}."); return; }
            _rate = value;
        }
    }

    /// <summary>Raised in every fuel step in which the tank is empty.</summary>
    public event Action? FuelEmpty;

    /// <summary>The fuel step, once per flying physics step: drain, clamp, and report an empty tank.</summary>
    public void Fuel()
    {
        _tank -= (double)DrainPerSecond * _rate * Clock.PhysicsDelta;
        _tank = Math.Clamp(_tank, 0, _capacity);
        if (_tank <= 0) FuelEmpty?.Invoke();
    }

    /// <summary>Shows the tank on a gauge: fill fraction = level ÷ capacity.</summary>
    public void FuelCheck(Image gauge)
    {
        ArgumentNullException.ThrowIfNull(gauge);
        gauge.FillAmount = (float)(_tank / _capacity);
    }
}
