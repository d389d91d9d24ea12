using Wildmarket.Tests;

namespace Wildmarket.Engine.Tests;

/// <summary>Base of engine tests (see CleanEngineTest).</summary>
public abstract class EngineTest : CleanEngineTest
{
}
