namespace Wildmarket.Engine.Physics;

/// <summary>A component that moves its object's rigidbody itself (a navigation agent): while it is enabled the body is not integrated.</summary>
internal interface IBodyDriver
{
}
