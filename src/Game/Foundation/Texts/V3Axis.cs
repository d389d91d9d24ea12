/*
 * Combinable axis bits; All sets every bit, so testing it against a single axis succeeds.
 */
namespace Wildmarket.Foundation.Texts;

[Flags]
public enum V3Axis
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = -1,
}
