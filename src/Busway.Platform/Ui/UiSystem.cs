namespace Busway.Platform.Ui;

/// <summary>Lays out widgets and turns pointer input into widget events (placeholder shell).</summary>
public static class UiSystem
{
    internal static void Process(Runtime runtime) { }
}
