using Busway.Platform;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// Finds who allocates in a frame: turns off the behaviours of one type at a time and logs how much less the frame
/// allocates without them, then what is left with every behaviour off (the engine's own share). Diagnostics only;
/// it disturbs the scene, so it runs after the figure was taken.
/// </summary>
internal static class AllocationBisect
{
    public static void Report(Runtime runtime, ILog log, int frames)
    {
        var byType = new Dictionary<Type, List<Behaviour>>();
        foreach (var root in runtime.CurrentScene.Roots) Collect(root, byType);
        double all = AllocationFigures.BytesPerFrame(runtime, new long[frames]);
        log.Write($"alloc: {all:0.#} bytes per frame with every behaviour on");
        foreach (var (type, list) in byType.OrderBy(p => p.Key.FullName, StringComparer.Ordinal))
        {
            foreach (var b in list) b.Enabled = false;
            // One frame to settle what turning them off set off, then the measure.
            runtime.Frame(1f / 60f);
            double without = AllocationFigures.BytesPerFrame(runtime, new long[frames]);
            foreach (var b in list) b.Enabled = true;
            runtime.Frame(1f / 60f);
            if (all - without > 0.5) log.Write($"alloc: {type.FullName} ({list.Count} on): {all - without:0.#} bytes per frame");
        }
        foreach (var list in byType.Values) foreach (var b in list) b.Enabled = false;
        runtime.Frame(1f / 60f);
        double engine = AllocationFigures.BytesPerFrame(runtime, new long[frames]);
        foreach (var list in byType.Values) foreach (var b in list) b.Enabled = true;
        log.Write($"alloc: {engine:0.#} bytes per frame with every behaviour off (engine: UI, physics, schedulers)");
    }

    private static void Collect(SceneObject o, Dictionary<Type, List<Behaviour>> byType)
    {
        if (!o.IsShownInHierarchy) return;
        foreach (var c in o.Components)
        {
            if (c is not Behaviour { Enabled: true } b) continue;
            if (!byType.TryGetValue(b.GetType(), out var list)) byType[b.GetType()] = list = [];
            list.Add(b);
        }
        foreach (var child in o.Children) Collect(child, byType);
    }
}
