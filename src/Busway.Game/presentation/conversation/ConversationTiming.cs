namespace Busway.Game.Presentation;

/// <summary>Shared timing rule of the two conversation panels.</summary>
internal static class ConversationTiming
{
    /// <summary>The wait after a typed character: a negative or non-number speed types a character per frame instead of stalling.</summary>
    public static double Delay(float typingSpeed) => float.IsFinite(typingSpeed) && typingSpeed > 0 ? typingSpeed : 0;
}
