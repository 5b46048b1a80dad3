namespace CinderRails.Platform.Cameras;

/// <summary>One object a <see cref="TargetGroup"/> frames: its weight in the framed point and the radius kept in view around it.</summary>
public readonly record struct TargetGroupMember(Transform Target, float Weight, float Radius);
