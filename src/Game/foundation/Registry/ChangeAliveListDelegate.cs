/*
 * Signature for handlers that take one Alive and return nothing.
 */
using Wildmarket.Economy;

namespace Wildmarket.Foundation.Registry;

public delegate void ChangeAliveListDelegate(Alive alive);
