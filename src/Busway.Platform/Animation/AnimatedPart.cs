namespace Busway.Platform.Animation;

/// <summary>One object an animator moves: its rest pose and the two poses being blended this frame.</summary>
internal sealed class AnimatedPart(SceneObject obj)
{
    public readonly SceneObject Object = obj;
    public readonly Vector3 RestPosition = obj.LocalPosition;
    public readonly Quaternion RestRotation = obj.LocalRotation;
    public Vector3 FromPosition;
    public Vector3 ToPosition;
    public Quaternion FromRotation = Quaternion.Identity;
    public Quaternion ToRotation = Quaternion.Identity;
    public byte FromMask;
    public byte ToMask;
    public byte Written;
}
