using Wildmarket.Tests;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Base of game tests (see CleanEngineTest).</summary>
public abstract class GameTest : CleanEngineTest
{
}
