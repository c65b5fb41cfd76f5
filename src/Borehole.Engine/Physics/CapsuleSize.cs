namespace Borehole.Engine;

/// <summary>A character controller's capsule in world units, with its step height, skin and ground slope (as a cosine).</summary>
internal readonly record struct CapsuleSize(float Radius, float HalfSegment, float StepOffset, float Skin, float GroundCosine);
