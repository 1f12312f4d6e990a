namespace Busway.Game.Ads;

/// <summary>
/// One requested advert of a simulated service: it fills a little while after its request, unless its unit
/// identifier is empty (an unconfigured unit never fills). Showing it uses it up.
/// </summary>
public sealed class AdHandle
{
    private readonly Func<double> _now;
    private double _readyAt = double.MaxValue;

    internal AdHandle(string unitId, Func<double> now)
    {
        UnitId = unitId;
        _now = now;
    }

    /// <summary>The unit the advert was requested for.</summary>
    public string UnitId { get; }

    /// <summary>True once requested.</summary>
    public bool Requested { get; private set; }

    /// <summary>True after it was shown or destroyed.</summary>
    public bool Used { get; private set; }

    /// <summary>True when the request cannot fill.</summary>
    public bool Failed => Requested && UnitId.Length == 0;

    /// <summary>Ready to show.</summary>
    public bool IsLoaded => Requested && !Used && !Failed && _now() >= _readyAt;

    /// <summary>Asks for content; it arrives <paramref name="fillSeconds"/> later.</summary>
    public void Request(double fillSeconds)
    {
        Requested = true;
        _readyAt = _now() + fillSeconds;
    }

    /// <summary>Marks it shown or thrown away.</summary>
    public void Use() => Used = true;
}
