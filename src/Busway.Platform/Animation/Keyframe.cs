namespace Busway.Platform.Animation;

/// <summary>A value at a time (seconds) in a clip.</summary>
public readonly record struct Keyframe<T>(float Time, T Value) where T : struct;
