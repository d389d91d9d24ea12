/*
 * Holds one tracked event; Value is null when none was given.
 */
namespace Wildmarket.Engine.Platform.Fakes;

public sealed record AttributionEvent(string Name, string? Value);
