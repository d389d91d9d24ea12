namespace Wildmarket.Engine.Tests.Content.Twins.Left;

/// <summary>Shares its simple name with another test component, so the simple name is ambiguous.</summary>
internal sealed class Twin : Component
{
}
