namespace Busway.Game.Ads;

/// <summary>How a rewarded video of the fallback service ended.</summary>
public enum AdResult
{
    Finished,
    Skipped,
    Failed,
}
