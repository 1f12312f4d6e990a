using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Game.Presentation;
using Busway.Game;
using Busway.Game.Store;

namespace Busway.Bench.Figures;

/// <summary>
/// How each bus drives as the driving scene rigs it, measured on a proving pad laid beside the city in the real
/// scene: top speed, 0-50, braking 50-0 and reverse against the bus's own content, the turning circle wall to wall
/// against the 25 m limit (23 m for the articulated bus), lock to lock at 5 km/h against its content, the tail
/// swing against 0.8 m and the hardest knock of a head-on hit at 30 km/h against 10 g.
/// </summary>
internal sealed class BusHandlingFigures : IFigureSource
{
    private const float LegalCircle = 25, ArticulatedCircle = 23, MaxTailSwing = 0.8f, MaxImpactG = 10;

    public string Group => "handling";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var buses = DrivingRig.Content.Buses;
        // The quick run keeps the standard bus and the articulated one.
        var picked = context.Quick
            ? buses.Buses.Where(b => b.Index == 0 || b.Kind == BusKind.Articulated).ToList()
            : [.. buses.Buses];
        foreach (var def in picked)
        {
            var runtime = DrivingRig.NewRuntime(context.Log);
            ProgressStore.SetInt(StoreKeys.Mode, 1);
            ProgressStore.SetInt(StoreKeys.Bike, def.Index);
            runtime.Scenes.LoadNow(SceneNames.GamePlay);
            runtime.Frame(1f / 60f);
            dailogs_PG.instance?.offPanal();
            var manager = GamePlayManager.ins ?? throw new InvalidOperationException("the driving scene has no gameplay manager");
            var pad = new BusProvingGround(runtime, manager.activeCar, new System.Numerics.Vector3(6000, 0, 6000));
            var h = def.Handling;
            var tuning = pad.Vehicle.Tuning;
            string name = def.Name;

            yield return Within(new FigureLine($"{name} top speed", pad.TopSpeedKmh(), "km/h", "content", h.TopSpeedKmh, "km/h"), 0.97, 1.03);
            yield return Within(new FigureLine($"{name} 0-50 km/h", pad.ZeroTo50Seconds(), "s", "content", h.ZeroTo50Seconds, "s"), 0.9, 1.1);
            yield return Within(new FigureLine($"{name} braking 50-0 km/h", pad.StopFrom50Seconds(), "s", "content", h.StopFrom50Seconds, "s"), 0.9, 1.1);
            yield return Within(new FigureLine($"{name} reverse", pad.ReverseTopKmh(), "km/h", "content", tuning.ReverseTopSpeedKmh, "km/h"), 0.95, 1.03);
            float limit = def.Kind == BusKind.Articulated ? ArticulatedCircle : LegalCircle;
            yield return new FigureLine($"{name} turning circle wall to wall", pad.TurningCircleWallToWall(), "m", "limit", limit, "m").WithRatioTarget(1);
            yield return Within(new FigureLine($"{name} lock-to-lock time at 5 km/h", pad.LockToLockSeconds(), "s", "content", h.LockToLockSeconds, "s"), 0.9, 1.15);
            var tail = new FigureLine($"{name} tail swing", pad.TailSwing(), "m", "limit", MaxTailSwing, "m");
            yield return def.Kind == BusKind.Articulated ? tail : tail.WithRatioTarget(1);
            yield return new FigureLine($"{name} peak impact deceleration at 30 km/h", pad.PeakImpactG(30), "g", "limit", MaxImpactG, "g").WithRatioTarget(1);
            runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
            Game.GameStatics.Reset();
        }
    }

    private static FigureLine Within(FigureLine line, double low, double high) =>
        line with { Target = $"ratio {low:0.00} to {high:0.00}", TargetMet = line.Ratio >= low && line.Ratio <= high };
}
