using Cubla.Engine;

/// <summary>One saved placement of the painting camera: camera position, pivot position and target size.</summary>
public readonly record struct CameraParameters(Vector3 position, Vector3 pivotPosition, float zoom);
