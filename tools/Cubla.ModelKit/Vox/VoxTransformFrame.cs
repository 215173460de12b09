namespace Cubla.ModelKit.Vox;

/// <summary>One keyframe of a transform node: from <see cref="FrameIndex"/> on, the child is rotated, then moved.</summary>
public readonly record struct VoxTransformFrame(int FrameIndex, VoxRotation Rotation, int TX, int TY, int TZ);
