using Busway.Platform;

namespace Busway.Platform.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public required List<string> Journal { get; init; }
    public required string Id { get; init; }

    protected override void OnCreated() => Journal.Add($"{Id}.created");
    protected override void OnShown() => Journal.Add($"{Id}.shown");
    protected override void OnHidden() => Journal.Add($"{Id}.hidden");
    protected override void OnFirstFrame() => Journal.Add($"{Id}.first");
    protected override void OnFrame() => Journal.Add($"{Id}.frame");
}
