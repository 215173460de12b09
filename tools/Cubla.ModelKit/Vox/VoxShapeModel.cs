namespace Cubla.ModelKit.Vox;

/// <summary>One model reference of a shape node: model <see cref="ModelId"/> is shown from animation frame <see cref="FrameIndex"/> on.</summary>
public readonly record struct VoxShapeModel(int ModelId, int FrameIndex);
