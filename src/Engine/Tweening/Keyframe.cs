namespace Cubefill.Engine;

/// <summary>A point of an <see cref="AnimationCurve"/>; tangents are slopes in value per unit of time.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);
