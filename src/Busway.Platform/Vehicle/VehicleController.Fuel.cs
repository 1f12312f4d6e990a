namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>The tank drains with engine speed when true.</summary>
    public bool UseFuel { get; set; }

    /// <summary>Tank capacity (greater than 0).</summary>
    public float FuelCapacity
    {
        get => _fuelCapacity;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Warn($"FuelCapacity {value} must be a positive number; kept {_fuelCapacity}."); return; }
            _fuelCapacity = value;
            _fuel = Math.Min(_fuel, value);
        }
    }

    /// <summary>Tank level, 0..capacity.</summary>
    public float Fuel
    {
        get => _fuel;
        set
        {
            if (!float.IsFinite(value)) { Warn($"Fuel {value} is not a number; kept {_fuel}."); return; }
            _fuel = Math.Clamp(value, 0, _fuelCapacity);
        }
    }

    /// <summary>Drain factor: the level drops by rpm ÷ 10000 × rate per second.</summary>
    public float FuelConsumptionRate
    {
        get => _fuelRate;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Warn($"FuelConsumptionRate {value} must be a non-negative number; kept {_fuelRate}."); return; }
            _fuelRate = value;
        }
    }

    /// <summary>Level ÷ capacity, for the gauge.</summary>
    public float FuelFraction => _fuel / _fuelCapacity;

    /// <summary>Raised in every physics step in which the tank is empty (while fuel is used and the controller runs).</summary>
    public event Action? FuelEmpty;

    /// <summary>Fills the tank to capacity.</summary>
    public void RefillFuel() => _fuel = _fuelCapacity;

    private void FuelStep(float dt)
    {
        if (!UseFuel) return;
        _fuel -= EngineRpm / 10000f * _fuelRate * dt;
        _fuel = Math.Clamp(_fuel, 0, _fuelCapacity);
        if (_fuel <= 0) FuelEmpty?.Invoke();
    }
}
