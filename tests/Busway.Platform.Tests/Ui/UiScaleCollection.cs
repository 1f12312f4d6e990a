namespace Busway.Platform.Tests.Ui;

/// <summary>The UI scale is process-wide: tests that change it run alone.</summary>
[CollectionDefinition(nameof(UiScaleTests), DisableParallelization = true)]
public sealed class UiScaleCollection;
