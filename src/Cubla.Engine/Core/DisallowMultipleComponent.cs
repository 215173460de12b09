namespace Cubla.Engine;

/// <summary>A second component of a type with this attribute is refused on one object.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DisallowMultipleComponent : Attribute
{
}
