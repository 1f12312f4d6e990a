namespace Busway.Game.Store;

/// <summary>A checked value for one game key, typed by hand and not yet written (<c>--set KEY=VALUE</c>).</summary>
public sealed record StoreSetting(string Key, StoreKind Kind, int Integer, float Float, string Text);
